using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The plainest dialog on the base: a title, a line of text and Cancel and Confirm, opened with the strip on a
/// place. The catalogue shows the frame every dialog shares with it, and the tests drive the base through it.
/// </summary>
internal sealed class FrameOverlay : Overlay
{
    internal Text? Message;
    internal OverlayButton? CancelButton;
    internal OverlayButton? ConfirmButton;

    /// <summary>What the last show asked: the place of the strip, and whether Confirm is allowed.</summary>
    public PlaceTileType Place { get; private set; } = PlaceTileType.NoType;

    public bool ConfirmAllowed { get; private set; } = true;

    public const string AllowedKey = "AllowedKey";

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        CancelButton?.Button?.OnClick.AddListener(OnCancelButtonClicked);
        ConfirmButton?.Button?.OnClick.AddListener(OnConfirmButtonClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        Place = DialogParams.Get(parameters, TileTypeKey, PlaceTileType.NoType);
        ConfirmAllowed = DialogParams.Get(parameters, AllowedKey, true);
        if (Place != PlaceTileType.NoType && TileInfoOverlay is not null) ShowTileInfoOverlay(Place);
        Refresh();
        ShowWindow(false, true);
    }

    /// <summary>Opens without the animation, as a dialog that must be up in the same frame does.</summary>
    internal void ShowAtOnce() => ShowWindow(false, false);

    /// <summary>Stops whatever runs and grows the window from the start.</summary>
    internal void ForceShow() => ShowWindow(true, true);

    /// <summary>Confirm is dimmed when not allowed, and still raises its event: the screen judges.</summary>
    public override void Refresh()
    {
        base.Refresh();
        ConfirmButton?.SetButtonInteractable(ConfirmAllowed);
        ConfirmButton?.SetCannotUndoIconVisible(!ConfirmAllowed);
    }
}
