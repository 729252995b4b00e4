using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;

namespace Merchants.Board;

/// <summary>
/// A tile's detail where the board is too far away to show it: resting the pointer on a tile for a moment, or a
/// right click on it, shows that tile large and in its detailed view (demand cards, price tables, piles, the cards
/// laid down, later prices), grown out of the tile and kept inside the board's part of the screen. It draws over the
/// board and takes no input: a press, a wheel turn, the pointer leaving the tile, a moving camera or anything else
/// that holds the player's eye takes it away, so the board's taps and gestures work as before.
/// </summary>
public sealed class TileCloseUp : Component
{
    /// <summary>How long the pointer rests on a tile before its close-up shows.</summary>
    public const float HoverDelay = 0.6f;

    /// <summary>How long the close-up takes to grow out of the tile.</summary>
    public const float GrowTime = 0.15f;

    /// <summary>Over every tile and figure on the board's layer.</summary>
    public const int SortingOrder = 100;

    /// <summary>Pixels kept between the close-up and the edge of its room.</summary>
    public const float RoomMargin = 8f;

    private static readonly Color shadowColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Vector3 shadowOffset = new(0.12f, -0.3f, 0f);

    private Board? board;
    private Camera? camera;
    private CameraScroll? cameraScroll;
    private ITileCloseUpRules? rules;
    private PlaceTileView? hovered;
    private float restingFor;
    private Vector2 lastPointer;
    private bool restedByPlayer;
    private bool dismissed;
    private PlaceTileView? shownFor;
    private PlaceTileView? copy;
    private float grownFor;

    /// <summary>The board's tile whose close-up shows; null when none does.</summary>
    public PlaceTileView? ShownFor => CloseUp is null ? null : shownFor;

    /// <summary>The copy of the tile drawn large; null when none shows.</summary>
    public PlaceTileView? CloseUp => copy is { IsAlive: true } ? copy : null;

    /// <summary>Where the close-up stands on the screen once grown, in pixels from the bottom left; zero when none shows.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>A close-up for the board's tiles, seen through the camera, on a screen that says when it may show.</summary>
    public static TileCloseUp Build(Board board, Camera camera, CameraScroll cameraScroll, ITileCloseUpRules rules)
    {
        var root = new SceneObject("Tile Close-Up");
        var group = root.AddComponent<SortingGroup>();
        group.SortingLayerName = SortingLayer.Tiles;
        group.SortingOrder = SortingOrder;
        var closeUp = root.AddComponent<TileCloseUp>();
        (closeUp.board, closeUp.camera, closeUp.cameraScroll, closeUp.rules) = (board, camera, cameraScroll, rules);
        return closeUp;
    }

    /// <summary>Shows the close-up of the tile at once (a right click does this); nothing when it may not show now.</summary>
    public void Show(PlaceTileView tile)
    {
        if (!boardAtRest() || !screenAllows() || tile.Model is not { } model) return;
        hide();
        (hovered, dismissed) = (tile, false);
        var view = PlaceTileViews.Build(model.PlaceTileType, GameObject);
        // It only shows: it keeps its own scale and takes no tap.
        view.FollowsCamera = false;
        if (view.GetComponent<BoxCollider2D>() is { } collider) collider.Enabled = false;
        view.Setup(model);
        view.Refresh(false);
        view.SwitchToDetailedView();
        view.OnCameraResize(CameraScroll.DetailedCameraSize);
        // Lit as the board's tile is, but never greyed: it is there to be read.
        view.SetViewState(tile.ViewState == PlaceTileViewState.Darken ? PlaceTileViewState.Normal : tile.ViewState);
        var shadow = BoardTemplates.CloseUpShadow.Instantiate(view.GameObject);
        shadow.Transform.LocalPosition = shadowOffset;
        if (shadow.GetComponent<SpriteRenderer>() is { } picture) picture.Color = shadowColor;
        (copy, shownFor, grownFor) = (view, tile, 0f);
        place(0f);
    }

    /// <summary>Takes the close-up away; the pointer must leave the tile, or the right button ask, before it shows again.</summary>
    public void Hide()
    {
        hide();
        dismissed = true;
    }

    protected override void Update()
    {
        var input = InputState.Current;
        // The screen's rules are asked only with the pointer on a tile: the cheap checks go first, every frame.
        var under = boardAtRest() ? tileUnder(input.MousePosition) : null;
        if (under is not null && !screenAllows()) under = null;
        // Only a pointer the player brought to rest counts: one that was there when a dialog closed or a turn ended
        // waits until it moves.
        var moved = input.MousePosition != lastPointer;
        lastPointer = input.MousePosition;
        if (under != hovered)
        {
            hide();
            (hovered, restingFor, dismissed, restedByPlayer) = (under, 0f, false, moved);
        }
        else if (moved) restedByPlayer = true;
        if (under is null) return;
        if (input.GetMouseButtonDown(MouseButton.Right))
        {
            if (CloseUp is null) Show(under);
            else Hide();
            return;
        }
        if (input.GetMouseButton(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButton(MouseButton.Middle))
        {
            Hide();
            return;
        }
        // A zoom moves the tile away from where the close-up grew: it waits for the board to rest again.
        if (input.WheelDelta != Vector2.Zero || input.PinchDelta != 0f)
        {
            hide();
            restingFor = 0f;
            return;
        }
        if (CloseUp is not null)
        {
            place(Time.DeltaTime);
            return;
        }
        if (dismissed || !restedByPlayer) return;
        restingFor += Time.DeltaTime;
        if (restingFor >= HoverDelay) Show(under);
    }

    protected override void OnDisable() => hide();

    private void hide()
    {
        if (copy is { IsAlive: true }) SceneObject.Destroy(copy.GameObject);
        (copy, shownFor, ScreenRect) = (null, null, Rect.Zero);
    }

    /// <summary>The board in its overview, its camera still, and a mouse rather than a finger.</summary>
    private bool boardAtRest() =>
        board is { IsAlive: true } && camera is { IsAlive: true } && cameraScroll is { IsAlive: true, Disabled: false, State: CameraState.None }
        && cameraScroll.Mode == CameraScroll.CameraMode.FREE && InputState.Current.Touches.Count == 0;

    /// <summary>Nothing over the board: no panel under the pointer, and nothing the screen says holds the eye.</summary>
    private bool screenAllows() => rules is { MayShowCloseUp: true } && !CameraScroll.IsMouseOverGUI();

    private PlaceTileView? tileUnder(Vector2 screen)
    {
        var world = camera!.ScreenToWorldPoint(new Vector3(screen, 0f));
        return board!.TileAt(new Vector2(world.X, world.Y));
    }

    /// <summary>Grows the copy from the tile's own rectangle to its place, then keeps it there as the screen changes.</summary>
    private void place(float deltaTime)
    {
        if (copy is null || shownFor is not { IsAlive: true } tile) return;
        var from = onScreen(Board.WorldRectOf(tile));
        var to = ScreenRect = target(from);
        grownFor = MathF.Min(grownFor + deltaTime, GrowTime);
        var t = 1f - MathF.Pow(1f - grownFor / GrowTime, 3f);
        var centre = Vector2.Lerp(from.Center, to.Center, t);
        var height = from.Height + (to.Height - from.Height) * t;
        var world = camera!.ScreenToWorldPoint(new Vector3(centre, 0f));
        copy.Transform.Position = new Vector3(world.X, world.Y, tile.Transform.Position.Z);
        var scale = height / (BoardTemplates.TileSize.Y * camera.PixelsPerUnit);
        copy.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// The tile as the closest overview zoom shows it, never smaller than it stands on the board, drawn smaller where
    /// the room is smaller; centred on the tile and pushed inside the room.
    /// </summary>
    private Rect target(Rect tile)
    {
        var size = BoardTemplates.TileSize * (Screen.Height / (2f * CameraScroll.MinCameraSize));
        size = Vector2.Max(size, tile.Size);
        var room = this.room();
        var fit = MathF.Min(1f, MathF.Min(room.Width / size.X, room.Height / size.Y));
        if (fit > 0f) size *= fit;
        var min = tile.Center - size / 2f;
        min = Vector2.Clamp(min, room.Min, Vector2.Max(room.Min, room.Max - size));
        return new Rect(min, size);
    }

    /// <summary>What the screen leaves free, less what lies off the board's tiles, and a margin.</summary>
    private Rect room()
    {
        var free = rules!.Room;
        var tiles = onScreen(board!.TilesWorldRect());
        if (tiles.Width > 0f && tiles.Height > 0f) free = free.Intersect(tiles);
        var margin = new Vector2(MathF.Min(RoomMargin, free.Width / 4f), MathF.Min(RoomMargin, free.Height / 4f));
        return Rect.FromMinMax(free.Min + margin, free.Max - margin);
    }

    private Rect onScreen(Rect world)
    {
        var a = camera!.WorldToScreenPoint(new Vector3(world.Min, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.Max, 0f));
        return Rect.FromMinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
    }
}
