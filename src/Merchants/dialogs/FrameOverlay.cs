using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The plainest dialog on the base: a title, a line of text and Cancel and Confirm, opened with the strip on a
/// place. The catalogue shows the frame every dialog shares with it, and the tests drive the base through it.
/// </summary>
internal sealed class FrameOverlay : Overlay
{
    internal Text? message;
    internal OverlayButton? cancelButton;
    internal OverlayButton? confirmButton;

    /// <summary>What the last show asked: the place of the strip, and whether Confirm is allowed.</summary>
    public PlaceTileType Place { get; private set; } = PlaceTileType.NoType;

    public bool ConfirmAllowed { get; private set; } = true;

    public const string AllowedKey = "AllowedKey";

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        cancelButton?.Button?.OnClick.AddListener(OnCancelButtonClicked);
        confirmButton?.Button?.OnClick.AddListener(OnConfirmButtonClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        Place = DialogParams.Get(parameters, TileTypeKey, PlaceTileType.NoType);
        ConfirmAllowed = DialogParams.Get(parameters, AllowedKey, true);
        if (Place != PlaceTileType.NoType && tileInfoOverlay is not null) ShowTileInfoOverlay(Place);
        Refresh();
        showWindow(false, true);
    }

    /// <summary>Opens without the animation, as a dialog that must be up in the same frame does.</summary>
    internal void ShowAtOnce() => showWindow(false, false);

    /// <summary>Stops whatever runs and grows the window from the start.</summary>
    internal void ForceShow() => showWindow(true, true);

    /// <summary>Confirm is dimmed when not allowed, and still raises its event: the screen judges.</summary>
    public override void Refresh()
    {
        base.Refresh();
        confirmButton?.SetButtonInteractable(ConfirmAllowed);
        confirmButton?.SetCannotUndoIconVisible(!ConfirmAllowed);
    }
}
