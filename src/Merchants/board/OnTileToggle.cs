using Merchants.Engine;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// An icon on a tile that is on (drawn in full) or off (faded), and shown or hidden, each change faded in half a
/// second. Both flags decide the one group alpha together, so a hidden toggle stays hidden whatever its on state,
/// and a toggle that is off comes back faded.
/// </summary>
public class OnTileToggle : Component
{
    public const float FadeTime = 0.5f;
    public const float OffAlpha = 0.4f;

    private bool isOn = true;
    private bool isVisible = true;

    /// <summary>The icon, faded with its children (set by the template).</summary>
    public SpriteRenderer? Image { get; set; }

    /// <summary>The toggle's label (set by the template); nothing here reads it.</summary>
    public WorldText? TextLabel { get; set; }

    public int SortingGroupOrder
    {
        get => GetComponent<SortingGroup>()?.SortingOrder ?? 0;
        set
        {
            if (GetComponent<SortingGroup>() is { } group) group.SortingOrder = value;
        }
    }

    public bool IsVisible
    {
        get => isVisible;
        set
        {
            if (value == isVisible) return;
            isVisible = value;
            fade();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn) return;
            isOn = value;
            fade();
        }
    }

    /// <summary>The group alpha the two flags call for.</summary>
    public float TargetAlpha => !isVisible ? 0f : isOn ? 1f : OffAlpha;

    private void fade()
    {
        var alpha = TargetAlpha;
        if (Image is { IsAlive: true } image) StartTask(iTweenUI.ChangeSpriteGroupAlpha(image.GameObject, alpha, FadeTime, this, EaseType.InOutQuint));
    }
}
