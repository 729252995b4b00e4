using Merchants.Model;

namespace Merchants.Tests.Model;

public class FiledTurnsTests
{
    private static List<ComplexPlayerTurnInfo> turns(int count) =>
        Enumerable.Range(0, count).Select(_ => new ComplexPlayerTurnInfo()).ToList();

    /// <summary>
    /// Across the first block's growth and the block edges the log reads as the list it was filled from, with turns
    /// taken off the front (an online game's log) and the back (a rewind) and added again, and its copies hold the
    /// same turns.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(700)]
    public void The_log_keeps_its_turns_in_order_as_a_list_would(int count)
    {
        var expected = turns(count);
        var log = new FiledTurns();
        foreach (var turn in expected) log.Add(turn);
        Assert.Equal(expected, log);

        if (count > 0)
        {
            log.RemoveAt(0);
            expected.RemoveAt(0);
            log.RemoveAt(log.Count - 1);
            expected.RemoveAt(expected.Count - 1);
        }
        foreach (var turn in turns(3))
        {
            log.Add(turn);
            expected.Add(turn);
        }

        Assert.Equal(expected.Count, log.Count);
        Assert.Equal(expected, Enumerable.Range(0, log.Count).Select(i => log[i]));
        Assert.Equal(expected, log.ToList());
        Assert.Equal(expected, new FiledTurns(expected));
        Assert.Equal(expected, new FiledTurns(expected.Select(turn => turn)));
        var copy = new FiledTurns(log);
        var added = new ComplexPlayerTurnInfo();
        copy.Add(added);
        log.Add(new ComplexPlayerTurnInfo());
        Assert.Equal([.. expected, added], copy);
        Assert.Throws<ArgumentOutOfRangeException>(() => log[log.Count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.RemoveAt(log.Count));
    }
}
