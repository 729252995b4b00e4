using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>What the HUD's templates add to the toolkit's window parts.</summary>
internal static class HudParts
{
    public const string GoldButton = "button_gold";

    /// <summary>The toolkit's button, its label in ink on the gold button, where cream reads poorly.</summary>
    public static Button Button(SceneObject parent, string name, string spriteName, Color fallback, string labelKey)
    {
        var button = PopUpParts.Button(parent, name, spriteName, fallback, labelKey);
        if (spriteName == GoldButton) Label(button).Color = PopUpParts.Ink;
        return button;
    }

    public static Text Label(Button button) => button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
}
