using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// A row of toggles from which exactly one basic good is picked (the ring and a coin only when offered). Once
/// a good is picked the choice cannot be cleared by tapping it again; switching one on switches the others off.
/// The toggles' own change events fire on programmatic changes too, so every path runs through one handler.
/// </summary>
public sealed class AdditionalGoodSelector : Component
{
    internal Toggle? FabricToggle;
    internal Toggle? SpiceToggle;
    internal Toggle? FruitToggle;
    internal Toggle? RingToggle;
    internal Toggle? CoinToggle;

    private bool disableEventOnce;
    private bool interactable = true;
    private bool globalDisable;
    private bool withCoin;
    private bool withRing;
    private readonly HashSet<Toggle> wired = [];

    public delegate void OnGoodSelectedEventHandler(bool isOn, GoodType goodType, Toggle toggle);

    /// <summary>A toggle was switched on, by the player or by <see cref="SelectGood"/>.</summary>
    public event OnGoodSelectedEventHandler? OnGoodSelectedEvent;

    public bool WithRing => withRing;

    public bool WithCoin => withCoin;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            foreach (var (toggle, _) in offered()) toggle.Interactable = value;
        }
    }

    protected override void Awake() => wire();

    protected override void Start() => wire();

    /// <summary>Whether the ring and the coin take part.</summary>
    public void Setup(bool ringToggleAvailable, bool withCoin)
    {
        withRing = ringToggleAvailable;
        this.withCoin = withCoin;
        wire();
    }

    /// <summary>The first good on, fabric, spice, fruit, then ring; the coin never counts.</summary>
    public GoodType GetSelectedGood()
    {
        if (FabricToggle?.IsOn == true) return GoodType.Red;
        if (SpiceToggle?.IsOn == true) return GoodType.Green;
        if (FruitToggle?.IsOn == true) return GoodType.Yellow;
        if (RingToggle?.IsOn == true) return GoodType.Blue;
        return GoodType.NoType;
    }

    public Toggle? GetSelectedToggle()
    {
        foreach (var toggle in new[] { FruitToggle, SpiceToggle, FabricToggle, withRing ? RingToggle : null, withCoin ? CoinToggle : null })
            if (toggle?.IsOn == true) return toggle;
        return null;
    }

    /// <summary>That good's toggle on and every other off; NoType is the coin, when offered.</summary>
    public void SelectGood(GoodType goodType)
    {
        if (toggleOf(goodType) is not { } toggle) return;
        toggle.IsOn = true;
        DisableAllExcept(goodType);
    }

    public void DeselectGood(GoodType goodType)
    {
        if (goodType is >= GoodType.Blue and <= GoodType.Yellow && rawToggleOf(goodType) is { } toggle) toggle.IsOn = false;
    }

    public void DisableAllExcept(GoodType goodType)
    {
        if (goodType is < GoodType.NoType or > GoodType.Yellow) return;
        foreach (var (toggle, good) in offered())
            if (good != goodType) toggle.IsOn = false;
    }

    public void SetInteractable(GoodType goodType, bool interactable)
    {
        if (toggleOf(goodType) is { } toggle) toggle.Interactable = interactable;
    }

    public void DisableEventOnce() => disableEventOnce = true;

    /// <summary>Every toggle off without a word to the listeners.</summary>
    public void Reset()
    {
        globalDisable = true;
        foreach (var (toggle, _) in offered()) toggle.IsOn = false;
        globalDisable = false;
    }

    public Vector3 GetGoodGlobalPosition(GoodType goodType) =>
        goodType is >= GoodType.Blue and <= GoodType.Yellow && rawToggleOf(goodType) is { } toggle ? toggle.Transform.Position : Vector3.Zero;

    /// <summary>The toggle of a good as offered now (the ring and the coin only when they take part).</summary>
    public Toggle? GetToggle(GoodType goodType) => toggleOf(goodType);

    private void onToggleChanged(bool isOn, GoodType goodType, Toggle toggle)
    {
        if (globalDisable) return;
        if (isOn)
        {
            if (OnGoodSelectedEvent is null) return;
            if (disableEventOnce)
            {
                disableEventOnce = false;
                return;
            }
            DisableAllExcept(goodType);
            OnGoodSelectedEvent.Invoke(true, goodType, toggle);
            return;
        }
        if (offered().All(pair => !pair.Toggle.IsOn))
        {
            // The choice cannot be cleared: the tapped toggle comes back on, and its return says nothing.
            disableEventOnce = true;
            toggle.IsOn = true;
            // Without a listener the swallowing step never ran.
            disableEventOnce = false;
        }
    }

    private void wire()
    {
        foreach (var (toggle, good) in all())
            if (wired.Add(toggle)) toggle.OnValueChanged.AddListener(isOn => onToggleChanged(isOn, good, toggle));
    }

    private IEnumerable<(Toggle Toggle, GoodType Good)> all()
    {
        if (CoinToggle is not null) yield return (CoinToggle, GoodType.NoType);
        if (RingToggle is not null) yield return (RingToggle, GoodType.Blue);
        if (FabricToggle is not null) yield return (FabricToggle, GoodType.Red);
        if (SpiceToggle is not null) yield return (SpiceToggle, GoodType.Green);
        if (FruitToggle is not null) yield return (FruitToggle, GoodType.Yellow);
    }

    private IEnumerable<(Toggle Toggle, GoodType Good)> offered() =>
        all().Where(pair => pair.Good switch { GoodType.NoType => withCoin, GoodType.Blue => withRing, _ => true });

    private Toggle? toggleOf(GoodType goodType) => goodType switch
    {
        GoodType.NoType => withCoin ? CoinToggle : null,
        GoodType.Blue => withRing ? RingToggle : null,
        GoodType.Red or GoodType.Green or GoodType.Yellow => rawToggleOf(goodType),
        _ => null,
    };

    private Toggle? rawToggleOf(GoodType goodType) => goodType switch
    {
        GoodType.Blue => RingToggle,
        GoodType.Red => FabricToggle,
        GoodType.Green => SpiceToggle,
        GoodType.Yellow => FruitToggle,
        _ => null,
    };
}
