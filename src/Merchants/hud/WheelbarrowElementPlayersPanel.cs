using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>One line of a row's wheelbarrow: a bar with one slot for each of the four basic goods.</summary>
public sealed class WheelbarrowElementPlayersPanel : Component
{
    private bool isActive = true;
    private bool madeInactive;

    public Image? BackgroundImage { get; set; }

    public GoodTogglePlayersPanel? Blue { get; set; }

    public GoodTogglePlayersPanel? Red { get; set; }

    public GoodTogglePlayersPanel? Green { get; set; }

    public GoodTogglePlayersPanel? Yellow { get; set; }

    /// <summary>The line is within the wheelbarrow's level; setting it fades the line in or out.</summary>
    public bool IsActive
    {
        get
        {
            ensureInactiveAtStart();
            return isActive;
        }
        set => SetActive(value, true);
    }

    public void SetActive(bool isActive, bool animate)
    {
        ensureInactiveAtStart();
        HudFade.Alpha(BackgroundImage, isActive ? 1f : 0f, HudFade.SlotFadeDuration, animate);
        if (this.isActive == isActive) return;
        this.isActive = isActive;
        foreach (var slot in Slots) slot?.SetVisible(isActive, animate);
    }

    /// <summary>
    /// Lights or empties the good's slot on an active line. The line may still be fading in: the slot then takes its
    /// state at once over the line's fade, so a good gained right after an extension shows.
    /// </summary>
    public void EnableGood(GoodType goodType, bool enable, bool animate)
    {
        if (!IsActive || Slot(goodType) is not { } slot) return;
        slot.SetOn(enable, animate);
    }

    public bool IsGoodEnabled(GoodType goodType) => Slot(goodType)?.IsOn ?? false;

    public Vector3 GetGoodGlobalPosition(GoodType goodType) => Slot(goodType)?.Transform.Position ?? Vector3.Zero;

    /// <summary>The slot of a basic good; none for any other.</summary>
    public GoodTogglePlayersPanel? Slot(GoodType goodType) => goodType switch
    {
        GoodType.Blue => Blue,
        GoodType.Red => Red,
        GoodType.Green => Green,
        GoodType.Yellow => Yellow,
        _ => null,
    };

    private GoodTogglePlayersPanel?[] Slots => [Blue, Red, Green, Yellow];

    protected override void Awake() => ensureInactiveAtStart();

    // A line starts inactive and invisible, whether it is first touched by its panel or wakes up on its own.
    private void ensureInactiveAtStart()
    {
        if (madeInactive) return;
        madeInactive = true;
        SetActive(false, false);
    }
}
