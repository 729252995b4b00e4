using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.UI;
using BoardView = Merchants.Board.Board;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>
/// The tutorial manager as the controller sees it: the script names tiles by their controller-side views and the
/// screen's parts by <see cref="TutorialElement"/>, and this turns them into the board's tile views, the UI
/// rectangles of the panels and dialogs, and screen places of the figures. A raised element is shown through a
/// hole of its own, since the dark layer lies on a canvas above the panels.
/// </summary>
public sealed class TutorialManagerAdapter : ITutorialManager
{
    private readonly Func<TutorialElement, RectTransform?> element;
    private readonly Func<TutorialElement, float> cornerRadius;
    private GlobalOverlayMask? raised;

    /// <param name="manager">The screen's tutorial manager.</param>
    /// <param name="board">The board, for the figures the script points at.</param>
    /// <param name="element">The UI rectangle of a panel's or a dialog's part; null for what the screen does not have.</param>
    /// <param name="scaleFactor">What the masks' offsets are multiplied by.</param>
    /// <param name="cornerRadius">How round an element's corners are, in its own units, so its hole follows them; none: square.</param>
    public TutorialManagerAdapter(TutorialManager manager, BoardView board, Func<TutorialElement, RectTransform?> element, Func<float>? scaleFactor = null,
        Func<TutorialElement, float>? cornerRadius = null)
    {
        Manager = manager;
        Board = board;
        this.element = element;
        this.cornerRadius = cornerRadius ?? (_ => 0f);
        this.scaleFactor = scaleFactor ?? (() => 1f);
        manager.OnSimpleTutorialClosed += sender => OnSimpleTutorialClosed?.Invoke(sender);
        manager.OnDetailedTutorialNextClicked += (stage, fromButton) => OnDetailedTutorialNextClicked?.Invoke(stage, fromButton);
        manager.OnDetailedTutorialBackClicked += (stage, fromButton) => OnDetailedTutorialBackClicked?.Invoke(stage, fromButton);
        manager.OnPlayTutorialGameButtonClicked += data => OnPlayTutorialGameButtonClicked?.Invoke(data);
        manager.OnTourClicked += data => OnTourClicked?.Invoke(data);
    }

    private readonly Func<float> scaleFactor;

    public TutorialManager Manager { get; }

    public BoardView Board { get; }

    public int CurrentStage
    {
        get => Manager.CurrentStage;
        set => Manager.CurrentStage = value;
    }

    public float ScaleFactor => scaleFactor();

    public event OnSimpleTutorialClosedHandler? OnSimpleTutorialClosed;

    public event OnDetailedTutorialStageClickedHandler? OnDetailedTutorialNextClicked;

    public event OnDetailedTutorialStageClickedHandler? OnDetailedTutorialBackClicked;

    public event OnTutorialGameChoiceHandler? OnPlayTutorialGameButtonClicked;

    public event OnTutorialGameChoiceHandler? OnTourClicked;

    public bool ShowSimpleTutorialWindow(SimpleTutorialWindowType type) => Manager.ShowSimpleTutorialWindow(type);

    public SimpleTutorialWindowType ShowFirstForcedTutorialWindow() => Manager.ShowFirstForcedTutorialWindow();

    public void SetSimpleTutorialWindowAsSeen(SimpleTutorialWindowType type, bool seen) => Manager.SetSimpleTutorialWindowAsSeen(type, seen);

    public void SetDetailedTutorialStage(int tutorialStage, IReadOnlyDictionary<string, object?>? positionParameters) =>
        Manager.SetDetailedTutorialStage(tutorialStage, positionParameters is null ? null : place(positionParameters));

    public void HideDetailedTutorialWindow() => Manager.HideDetailedTutorialWindow();

    public void RefreshBackAndNextButtonState() => Manager.RefreshBackAndNextButtonState();

    public void ShowTutorialWindowWithButtons() => Manager.ShowTutorialWindowWithButtons();

    public void ShowFinalTutorialWindowWithButtons() => Manager.ShowFinalTutorialWindowWithButtons();

    public void HideTutorialWindowWithButtons() => Manager.HideTutorialWindowWithButtons();

    public void HideFinalTutorialWindowWithButtons() => Manager.HideFinalTutorialWindowWithButtons();

    public void HideAll()
    {
        Manager.HideAll();
        ResetLastTransform();
    }

    public void SetOverlayBackgroundVisible(bool visible) => Manager.SetOverlayBackgroundVisible(visible);

    public void ClearAllMasks() => Manager.ClearAllMasks();

    public void AddNewMask(Vector3 position, Vector2 size, bool withGlow, bool worldPositionStays, float cornerRadius = 0f) =>
        Manager.AddNewMask(position, size, withGlow, worldPositionStays, cornerRadius);

    public void SetTileMasks(IReadOnlyList<ITileView> tiles) => Manager.SetTileMasks([.. tiles.Select(tileView).OfType<PlaceTileView>()]);

    public void AddElementMask(TutorialElement target, Vector2 grow)
    {
        if (GetElementFrame(target) is not { } found || Manager.GlobalOverlayManager is not { } overlay) return;
        var radius = GlobalOverlayManager.GrownCornerRadius(maskRadius(overlay, found.Radius), grow);
        Manager.AddNewMask(found.Centre, overlay.ScreenSizeToMaskSize(found.Size) + grow, true, true, radius);
    }

    public void SetTransformAsLastChild(TutorialElement target)
    {
        ResetLastTransform();
        if (GetElementFrame(target) is not { } found || Manager.GlobalOverlayManager is not { } overlay) return;
        raised = overlay.CreateMask(found.Centre, overlay.ScreenSizeToMaskSize(found.Size), true, maskRadius(overlay, found.Radius));
        if (raised.Glow is { } glow) ImageProcessing.ChangeImageAlpha(glow, 0f);
    }

    public void ResetLastTransform()
    {
        if (raised is { IsAlive: true }) SceneObject.Destroy(raised.GameObject);
        raised = null;
    }

    /// <summary>
    /// A waiting task: the camera moves so that the whole board stands in the middle of the free area, at the
    /// overview size that shows every tile.
    /// </summary>
    public System.Collections.IEnumerator ScrollToWholeBoard()
    {
        if (CameraScroll.CameraScrollInstance is not { } camera) yield break;
        var centre = camera.GetOffset();
        yield return Board.ScrollToSpecificPosition(centre with { Z = camera.Transform.Position.Z }, camera.FittedSize(CameraScroll.DefaultCameraSize));
    }

    private static float maskRadius(GlobalOverlayManager overlay, float screenRadius)
    {
        var radius = overlay.ScreenSizeToMaskSize(new Vector2(screenRadius));
        return MathF.Min(radius.X, radius.Y);
    }

    /// <summary>
    /// The element's centre, size and corner radius in UI space (screen pixels); none when the screen has no such
    /// element now.
    /// </summary>
    public (Vector3 Centre, Vector2 Size, float Radius)? GetElementFrame(TutorialElement target)
    {
        switch (target)
        {
            case TutorialElement.CurrentMerchantStack:
                var stack = Board.MerchantStacks.FirstOrDefault(s => s.PlayerColor == Model.PlayerColor.Blue);
                return stack is null ? null : figure(stack.GetCenterPosition(), stack.GetSize());
            case TutorialElement.RedFamilyMember:
                var member = Board.GetFamilyMemberViewOfColor(Model.PlayerColor.Red);
                return member is null ? null : figure(member.GetPosition(), member.GetSize());
            case TutorialElement.SultansPalaceTile:
                var palace = Board.FindPlaceTileAtCoordinates(new Model.PlaceTileCoordinates(2, 2));
                if (palace is null) return null;
                var tile = GlobalOverlayManager.GetTileSizeInScreenSpace(palace);
                return (screen(palace.Transform.Position), tile, GlobalOverlayManager.TileCornerRadius(tile));
        }
        if (element(target) is not { IsAlive: true } rect || !rect.GameObject.ActiveInHierarchy) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var size = new Vector2(MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y));
        var own = rect.Rect;
        var scale = own.Width > 0f ? size.X / own.Width : 0f;
        return (new Vector3(centre.X, centre.Y, 0f), size, scale > 0f ? cornerRadius(target) * scale : 0f);
    }

    private static (Vector3, Vector2, float) figure(Vector3 centre, Vector2 size)
    {
        var at = screen(centre);
        var reach = screen(centre + new Vector3(size / 2f, 0f)) - at;
        return (at, 2f * new Vector2(MathF.Abs(reach.X), MathF.Abs(reach.Y)), 0f);
    }

    private static Vector3 screen(Vector3 world) => Camera.Main?.WorldToScreenPoint(world) ?? world;

    private Dictionary<string, object?> place(IReadOnlyDictionary<string, object?> parameters)
    {
        var placed = new Dictionary<string, object?>();
        foreach (var (key, value) in parameters)
        {
            placed[key] = value switch
            {
                ITileView tile => tileView(tile),
                TutorialElement.Centre => Manager.GetRealCenter(),
                TutorialElement.CurrentMerchantStack => Board.MerchantStacks.FirstOrDefault(s => s.PlayerColor == Model.PlayerColor.Blue)?.Transform.Position,
                TutorialElement target => element(target),
                _ => value,
            };
        }
        return placed;
    }

    private PlaceTileView? tileView(ITileView tile) => tile is PlaceTileViewAdapter adapter ? adapter.View : Board.FindPlaceTileAtCoordinates(tile.Coordinates);
}
