/*
 * Checks how dialog parameters are read back by key and type, and what each kind of miss writes to
 * the log. A LogCapture collects the lines while a test reads values, and the assertions then sort
 * them by level.
 */
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class DialogParamsTests : GlobalTest
{
    [Fact]
    public void A_key_reads_its_value_when_it_holds_the_asked_type_and_the_default_with_a_log_line_otherwise()
    {
        using var log = new LogCapture();
        // Three kinds of entry: a value of the right type, one that will be asked for as another
        // type, and a key stored with null. PlayerIdKey is left out on purpose.
        var table = new DialogParams()
            .With(Overlay.TileTypeKey, PlaceTileType.Fountain)
            .With(Overlay.SelectSpecificCardKey, true)
            .With(Overlay.PositionKey, null);

        Assert.Equal(PlaceTileType.Fountain, table.Get(Overlay.TileTypeKey, PlaceTileType.NoType));
        Assert.Equal(BonusCardType.NoType, table.Get(Overlay.SelectSpecificCardKey, BonusCardType.NoType));
        Assert.True(table.Get(Overlay.SelectSpecificCardKey, false));
        Assert.False(table.TryGet<int>(Overlay.PlayerIdKey, out var missing));
        Assert.Equal(0, missing);
        Assert.Equal(-1, table.Get(Overlay.PositionKey, -1));
        Assert.Equal(7, DialogParams.Get(null, Overlay.PlayerIdKey, 7));
        // A key stored with null still counts as present, though reading it gives the default.
        Assert.True(table.Has(Overlay.PositionKey));

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // The warnings are for the Boolean asked for as a card type and for the stored null. An
        // absent key is no mistake, so it gets an information line instead.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains(Overlay.SelectSpecificCardKey) && w.Contains("Boolean") && w.Contains(nameof(BonusCardType)));
        Assert.Contains(warnings, w => w.Contains(Overlay.PositionKey) && w.Contains("nothing"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains(Overlay.PlayerIdKey));
    }

    [Fact]
    public void A_wrong_type_logs_nothing_while_the_debug_switch_is_off()
    {
        using var log = new LogCapture();
        Merchants.App.DebugLogger.DebugModeOn = false;

        // Text is not converted to a number, so this is a type mismatch like the one that warns
        // above.
        Assert.Equal(3, DialogParams.Of(Overlay.PlayerIdKey, "3").Get(Overlay.PlayerIdKey, 3));

        Assert.Empty(log.Lines);
    }
}
