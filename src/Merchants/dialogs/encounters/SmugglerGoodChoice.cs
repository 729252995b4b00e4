using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A row of goods (and the coin, reported as <see cref="GoodType.NoType"/>) of which the player picks one; the
/// chosen one shows full, the others faded. Tapping the chosen one again keeps it. Each good can be locked; a
/// locked or a wholly locked row takes no taps, though the dialog may still select in it.
/// </summary>
public sealed class SmugglerGoodChoice : Component
{
    private readonly Dictionary<GoodType, PlayersGoodsButton> buttons = [];
    private readonly HashSet<GoodType> locked = [];
    private GoodType? selected;
    private bool interactable = true;

    public event Action<GoodType>? OnGoodSelected;

    /// <summary>The good chosen, the coin as NoType; none when nothing is.</summary>
    public GoodType? Selected => selected;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            refresh();
        }
    }

    public IReadOnlyDictionary<GoodType, PlayersGoodsButton> Buttons => buttons;

    public bool IsClickable(GoodType goodType) => interactable && buttons.ContainsKey(goodType) && !locked.Contains(goodType);

    public void SetInteractable(GoodType goodType, bool clickable)
    {
        if (clickable) locked.Remove(goodType);
        else locked.Add(goodType);
        refresh();
    }

    /// <summary>Chooses that good without raising anything; a good the row lacks changes nothing.</summary>
    public void SelectGood(GoodType goodType)
    {
        if (!buttons.ContainsKey(goodType)) return;
        selected = goodType;
        refresh();
    }

    /// <summary>Nothing chosen, nothing raised.</summary>
    public void Reset()
    {
        selected = null;
        refresh();
    }

    internal void Add(GoodType goodType, PlayersGoodsButton button)
    {
        buttons[goodType] = button;
        button.OnButtonClicked += _ => onClicked(goodType);
        refresh();
    }

    private void onClicked(GoodType goodType)
    {
        if (!IsClickable(goodType) || selected == goodType) return;
        selected = goodType;
        refresh();
        OnGoodSelected?.Invoke(goodType);
    }

    private void refresh()
    {
        foreach (var (good, button) in buttons)
        {
            button.IsOn = selected == good;
            if (button.Button is { } face) face.Interactable = IsClickable(good);
        }
    }
}
