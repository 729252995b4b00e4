using Merchants.Gameplay;

namespace Merchants.Dialogs;

/// <summary>
/// The dialog as the gameplay controller sees it. The controller hands its show values as a plain table and
/// listens with plain callbacks, so it needs nothing of the dialogs' own types.
/// </summary>
public partial class Overlay : IOverlay
{
    private Action? shownForController;
    private Action? closedForController;

    event Action? IOverlay.OnOverlayShowed
    {
        add => shownForController += value;
        remove => shownForController -= value;
    }

    event Action? IOverlay.OnOverlayClosed
    {
        add => closedForController += value;
        remove => closedForController -= value;
    }

    void IOverlay.Show(IReadOnlyDictionary<string, object>? parameters) => Show(DialogParams.From(parameters));
}
