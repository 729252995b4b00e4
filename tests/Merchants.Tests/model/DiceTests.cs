/*
 * Checks that Dice starts unthrown, rolls from the shared generator and guards its values. The two
 * setters answer bad input differently: ChangeDiceResult throws both dice again, while
 * ChangeDiceResultAtIndex leaves them as they were. LogCapture collects the errors, which are
 * compared as exact texts in exact order.
 */
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because these tests
/// seed the process-wide EngineRandom.Shared.
/// </summary>
[Collection("Global")]
public class DiceTests : GlobalTest
{
    private const string BadData = "Niepoprawne dane - np długość tablicy wyników, lub null";
    private const string BadValues = "Wartości w tabliby wyników są niepoprawne (z poza dopuszczalnego zakresu).";
    private const string Rerolled = "Ponieważ wystąpił błąd przy ustawianiu wyniku koścmi, przerzucono kości.";

    [Fact]
    public void New_dice_are_unthrown()
    {
        // An unthrown die counts as -1, so two of them sum to -2.
        Assert.Equal(-2, new Dice().GetSummedResult());
        Assert.Equal(new[] { -1, -1 }, new Dice(5).DiceResult);
        Assert.Equal(new[] { -1, -1 }, new Dice([6]).DiceResult);
        Assert.Equal(new[] { -1, -1 }, new Dice((Dice?)null).DiceResult);
    }

    [Fact]
    public void Roll_draws_one_to_six_per_die_from_the_shared_generator()
    {
        EngineRandom.Shared.InitState(2024);
        // A second generator with the same seed yields the same sequence, so the expected values
        // can be drawn without touching the shared one.
        var expected = new EngineRandom(2024);
        var dice = new Dice();
        var sum = dice.Roll();
        int[] drawn = [expected.Range(1, 7), expected.Range(1, 7)];
        Assert.Equal(drawn, dice.DiceResult);
        Assert.Equal(drawn.Sum(), sum);
    }

    [Theory]
    [InlineData(new[] { 4, 7 }, BadValues)]
    [InlineData(new[] { 0, 3 }, BadValues)]
    [InlineData(new[] { 3 }, BadData)]
    [InlineData(new[] { 3, 3, 3 }, BadData)]
    [InlineData(null, BadData)]
    public void A_bad_setting_rethrows_the_dice_with_two_logs(int[]? newResult, string firstLog)
    {
        var dice = new Dice([1, 1]);
        using var log = new LogCapture();
        Assert.False(dice.ChangeDiceResult(newResult));
        // The cause is logged first, then the notice of the new throw.
        Assert.Equal([firstLog, Rerolled], log.Errors);
        // The new throw is random, so only its range can be checked.
        Assert.All(dice.DiceResult!, value => Assert.InRange(value, 1, 6));
    }

    [Fact]
    public void A_full_setting_is_kept()
    {
        var dice = new Dice();
        Assert.True(dice.ChangeDiceResult([6, 2]));
        Assert.Equal(8, dice.GetSummedResult());
    }

    [Theory]
    [InlineData(1, 4, true, null)]
    [InlineData(2, 4, false, "Podano błędny indeks kości.")]
    [InlineData(-1, 4, false, "Podano błędny indeks kości.")]
    [InlineData(0, 7, false, "Próba przypisania złej wartości kości")]
    [InlineData(5, 0, false, "Próba przypisania złej wartości kości")]  // the value is tested before the index
    public void Setting_one_die_never_rethrows(int index, int value, bool set, string? logText)
    {
        var dice = new Dice([2, 3]);
        using var log = new LogCapture();
        Assert.Equal(set, dice.ChangeDiceResultAtIndex(index, value));
        Assert.Equal(logText is null ? [] : new[] { logText }, log.Errors);
        Assert.Equal(set ? [2, 4] : new[] { 2, 3 }, dice.DiceResult);
    }

    [Fact]
    public void Copies_and_getters_share_no_array()
    {
        var pattern = new[] { 5, 5 };
        var dice = new Dice(pattern);
        // Three writes follow, to the source array, to the getter's array and to a copy; none may
        // reach the 5 and 5.
        pattern[0] = 1;
        dice.DiceResult![1] = 1;
        var copy = dice.GetCopy();
        copy.ChangeDiceResultAtIndex(0, 2);
        Assert.Equal(new[] { 5, 5 }, dice.DiceResult);
    }
}
