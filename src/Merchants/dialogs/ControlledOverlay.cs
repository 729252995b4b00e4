using Merchants.Gameplay;

namespace Merchants.Dialogs;

/// <summary>
/// A dialog as the game screen's controller sees it: the base's operations, the show table as a plain dictionary,
/// and the shown and closed events as plain actions.
/// </summary>
public abstract class ControlledOverlay : Overlay, IOverlay
{
    private Action? showed;
    private Action? closed;

    event Action? IOverlay.OnOverlayShowed
    {
        add => showed += value;
        remove => showed -= value;
    }

    event Action? IOverlay.OnOverlayClosed
    {
        add => closed += value;
        remove => closed -= value;
    }

    void IOverlay.Show(IReadOnlyDictionary<string, object>? parameters) => Show(DialogParams.From(parameters));

    protected override void Awake()
    {
        base.Awake();
        OnOverlayShowed += () => showed?.Invoke();
        OnOverlayClosed += () => closed?.Invoke();
    }
}
