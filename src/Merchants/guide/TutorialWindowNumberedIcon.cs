using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>One icon of a stage window's numbered row, its number under it ("1.", "2.", ...).</summary>
public sealed class TutorialWindowNumberedIcon : Component
{
    public Text? Label { get; set; }

    public Image? Icon { get; set; }

    /// <summary>Sets the sprite and the number; −1 shows no number.</summary>
    public void Setup(Sprite? sprite, int number)
    {
        if (Icon is not null)
        {
            Icon.Sprite = sprite;
            Icon.Enabled = sprite is not null;
        }
        if (Label is null) return;
        Label.Value = number + ".";
        Label.GameObject.SetActive(number != -1);
    }
}
