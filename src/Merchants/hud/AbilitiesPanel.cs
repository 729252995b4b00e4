/*
 * Colours four ability images from what a player owns. Refresh asks the player about each ability
 * and hands the answer to tint, which picks the full colour or DefaultColor; no ownership is
 * remembered here, so a later change shows only after another Refresh.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Hud;

/// <summary>The ability strip of the small player card: each ability's picture in its colour when owned, in a dim grey when not.</summary>
public sealed class AbilitiesPanel : Component
{
    public static readonly Color BlueAbilityColor = new(0f, 0f, 1f, 1f);
    public static readonly Color YellowAbilityColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color GreenAbilityColor = new(0f, 1f, 0f, 1f);
    public static readonly Color RedAbilityColor = new(1f, 0f, 0f, 1f);

    public Image? BlueAbility { get; set; }

    public Image? RedAbility { get; set; }

    public Image? GreenAbility { get; set; }

    public Image? YellowAbility { get; set; }

    /// <summary>
    /// Read on each tint, so a new value takes effect at the next Refresh.
    /// </summary>
    public Color DefaultColor { get; set; } = new(0.19607843f, 0.19607843f, 0.19607843f, 0.5f);

    public void Refresh(PlayerInfo player)
    {
        tint(BlueAbility, player.HasPlayerAbility(AbilityType.Blue), BlueAbilityColor);
        tint(YellowAbility, player.HasPlayerAbility(AbilityType.Yellow), YellowAbilityColor);
        tint(GreenAbility, player.HasPlayerAbility(AbilityType.Green), GreenAbilityColor);
        tint(RedAbility, player.HasPlayerAbility(AbilityType.Red), RedAbilityColor);
    }

    private void tint(Image? image, bool owned, Color full)
    {
        // An unset or destroyed image is skipped, and the remaining ones are still coloured.
        if (image is { IsAlive: true }) image.Color = owned ? full : DefaultColor;
    }
}
