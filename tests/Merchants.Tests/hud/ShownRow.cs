using System.Globalization;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;

namespace Merchants.Tests.Hud;

/// <summary>
/// What a scoreboard row shows, read from its pictures the way a player sees them (a slot counts as lit at full
/// alpha, a line as there when its bar is opaque), or what it should show for a player of the current game.
/// </summary>
public sealed record ShownRow(bool Visible, int Money, int Cards, int Rubies, int RubySlots, int Level, string Goods, string Abilities, bool Highlight)
{
    public static ShownRow Of(PlayerPanel row)
    {
        var lines = row.Wheelbarrow!.Elements.Where(l => alpha(l.BackgroundImage) == 1f).ToList();
        var goods = string.Join(",", Enumerable.Range(0, 4).Select(g => lines.Count(l => alpha(l.Slot((GoodType)g)!.FullImage) == 1f)));
        var slots = row.Rubies!.Rubies.Where(r => r.GameObject.ActiveSelf).ToList();
        var abilities = string.Concat(new[] { AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow }
            .Select(a => alpha(row.Mosques!.Marker(a)!.FullImage) == 1f ? a.ToString()[0] : '-'));
        return new ShownRow(row.GameObject.ActiveSelf, number(row.MoneyLabel), number(row.CardsLabel), slots.Count(s => alpha(s.FullImage) == 1f),
            slots.Count, lines.Count, goods, abilities, row.IsGlowVisible);
    }

    public static ShownRow Expected(GameState game, PlayerInfo player)
    {
        var abilities = string.Concat(new[] { AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow }
            .Select(a => player.HasPlayerAbility(a) ? a.ToString()[0] : '-'));
        return new ShownRow(!player.Surrendered, player.Money, player.OwnedCardsCount, player.RubiesNumber,
            Math.Max(5, Math.Max(game.RubiesNumberRequiredToEndGame, player.RubiesNumber)), player.Wheelbarrow.WheelbarrowLevel,
            string.Join(",", player.Wheelbarrow.Goods), abilities, game.CurrentPlayer?.ID == player.ID);
    }

    private static float alpha(Image? image) => image?.Color.A ?? -1f;

    private static int number(Text? label) => int.Parse(label!.Value, CultureInfo.InvariantCulture);
}
