using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// The view of one location tile: its picture and highlight, its token anchors and the figures standing on it,
/// the simple or detailed view of what its action depends on (the kinds of tile fill that in), content that grows
/// as the camera zooms out, and a tap event for the board. It reads the model and never changes it.
/// </summary>
public partial class PlaceTileView : Component, IColliderPointerHandler
{
    public const string RingGoodSpriteName = "ic_ring_s";
    public const string FabricGoodSpriteName = "ic_fabric_s";
    public const string SpiceGoodSpriteName = "ic_herbs_s";
    public const string FruitGoodSpriteName = "ic_fruit_s";

    /// <summary>The content's scale at the detailed zoom (camera size 6).</summary>
    public const float MinContentSize = 1.56f;

    /// <summary>The content's scale at the widest zoom (camera size 22).</summary>
    public const float MaxContentSize = 2f;

    /// <summary>
    /// How round the tile's drawn card is at the edge of its picture, as a share of the picture's shorter side: the
    /// card stands in 3% from the edge with corners of 8%. Stretched to the tile, its corners reach farther along the
    /// longer side, so a hole rounded by this much still uncovers the whole card.
    /// </summary>
    public const float CornerRadiusOfSide = 0.11f;

    private const float detailedCameraSize = 6f;
    private const float zoomRange = 16f;
    private const float cornerRubyFadeTime = 0.4f;

    public static readonly Color DarkenBackgroundColor = of255(158, 162, 178, 255);
    public static readonly Color DarkenOverlayColor = of255(0, 0, 0, 60);
    public static readonly Color SelectableOverlayColor = of255(255, 255, 255, 8);
    public static readonly Color SelectableStrokeColor = of255(235, 219, 171, 255);
    public static readonly Color SelectedGlowColor = SelectableStrokeColor;

    private static readonly Color clear = Color.Clear;

    private PlaceTile? placeTileModel;
    private bool mousePressed;
    private bool detailedView;
    private SceneObject? tokensContainer;
    private SceneObject? selectionMarker;
    private SceneObject? overlay;
    private SceneObject? stroke;
    private TokenPlacement? tokenPlacementScript;
    private SpriteRenderer? backgroundSpriteRenderer;
    private CameraScroll? resizeSource;
    private bool followsCamera = true;

    /// <summary>A tap on the tile: a press and a release on it, not over the UI.</summary>
    public event OnPlaceTileClickedHandler? OnPlaceTileClicked;

    /// <summary>The anchor layout the tile copies at set-up (set by the template).</summary>
    public Template? TokenPlacementPrefab { get; set; }

    /// <summary>The glow around the tile in the <see cref="PlaceTileViewState.Selected"/> state (set by the template).</summary>
    public Template? SelectionMarkerPrefab { get; set; }

    /// <summary>A sprite laid over the whole tile (set by the template).</summary>
    public Template? OverlayPrefab { get; set; }

    /// <summary>A sprite outlining the tile (set by the template).</summary>
    public Template? StrokePrefab { get; set; }

    /// <summary>The parent of the on-tile content that grows as the camera zooms out (set by the template).</summary>
    public SceneObject? ScaledContentContainer { get; set; }

    /// <summary>The ruby in the tile's corner, on the tiles that can give one (set by the template).</summary>
    public SpriteRenderer? CornerRuby { get; set; }

    public PlaceTile? Model => placeTileModel;

    public PlaceTileCoordinates Coordinates => placeTileModel?.Coordinates ?? PlaceTileCoordinates.InvalidCoordinates;

    /// <summary>The state <see cref="SetViewState"/> applied last; setting it stores the value without changing the look.</summary>
    public PlaceTileViewState ViewState { get; set; } = PlaceTileViewState.Normal;

    public bool DetailedView => detailedView;

    /// <summary>
    /// Whether the on-tile content follows the camera's zoom (true for the board's tiles). A copy drawn at a scale of
    /// its own, as the close-up is, is set false and keeps the content's scale it was given.
    /// </summary>
    public bool FollowsCamera
    {
        get => followsCamera;
        set
        {
            followsCamera = value;
            if (value || resizeSource is null) return;
            resizeSource.OnCameraResize -= OnCameraResize;
            resizeSource = null;
        }
    }

    /// <summary>The tile's own anchor layout; none before <see cref="Setup"/>.</summary>
    public TokenPlacement? TokenPlacement => tokenPlacementScript;

    /// <summary>The tile picture's world width.</summary>
    public float Width() => backgroundSpriteRenderer?.Bounds.Width ?? 0f;

    /// <summary>The tile picture's world height.</summary>
    public float Height() => backgroundSpriteRenderer?.Bounds.Height ?? 0f;

    public virtual void SwitchToDetailedView() => detailedView = true;

    public virtual void SwitchToSimpleView() => detailedView = false;

    /// <summary>Shows the model's tile: its picture, its own copy of the anchors, and the simple view.</summary>
    public virtual void Setup(PlaceTile placeTileModel)
    {
        this.placeTileModel = placeTileModel;
        var type = placeTileModel.PlaceTileType;
        var picture = SpritesManager.GetSpriteOfPlaceTile(type);
        if (picture is not null && backgroundSpriteRenderer is not null) backgroundSpriteRenderer.Sprite = picture;
        else EngineLog.Error("No picture could be loaded for the tile " + type);

        if (tokensContainer is { IsAlive: true } old) SceneObject.Destroy(old);
        tokensContainer = null;
        tokenPlacementScript = null;
        if (TokenPlacementPrefab is { } template)
        {
            tokensContainer = template.Instantiate(GameObject);
            tokensContainer.Transform.LocalPosition = Vector3.Zero;
            tokenPlacementScript = tokensContainer.GetComponent<TokenPlacement>();
            // Its anchors serve only as positions.
            tokensContainer.SetActive(false);
            tokenPlacementScript?.Init(type);
        }
        SwitchToSimpleView();
    }

    /// <summary>
    /// Shows the model again: the present view, then the assistants checked against the model (later, once no stack
    /// of the tile is moving), and the corner ruby.
    /// </summary>
    public virtual void Refresh(bool animate)
    {
        if (detailedView) SwitchToDetailedView();
        else SwitchToSimpleView();
        if (isAnyStackAnimating()) StartTask(waitToRefresh());
        else repairAssistants();
        if (placeTileModel is not null) SetCornerRubyVisibility(placeTileModel.PlaceTileType, CornerRuby);
    }

    public virtual void Reset()
    {
    }

    /// <summary>Highlights the tile for a state; a value outside the four is ignored.</summary>
    public void SetViewState(PlaceTileViewState newState)
    {
        selectionMarker ??= highlight(SelectionMarkerPrefab);
        overlay ??= highlight(OverlayPrefab);
        stroke ??= highlight(StrokePrefab);
        if (newState is < PlaceTileViewState.Normal or > PlaceTileViewState.Selected) return;
        var (picture, marker, cover, outline) = newState switch
        {
            PlaceTileViewState.Darken => (DarkenBackgroundColor, clear, DarkenOverlayColor, clear),
            PlaceTileViewState.Selectable => (Color.White, clear, SelectableOverlayColor, SelectableStrokeColor),
            PlaceTileViewState.Selected => (Color.White, SelectedGlowColor, SelectableOverlayColor, clear),
            _ => (Color.White, clear, clear, clear),
        };
        if (backgroundSpriteRenderer is not null) backgroundSpriteRenderer.Color = picture;
        tint(selectionMarker, marker);
        tint(overlay, cover);
        tint(stroke, outline);
        ViewState = newState;
    }

    /// <summary>Scales the on-tile content with the camera: 1.56 at size 6, 2.0 at size 22, and on past them.</summary>
    public void OnCameraResize(float cameraSize)
    {
        if (ScaledContentContainer is not { IsAlive: true } container) return;
        var scale = ContentScale(cameraSize);
        foreach (var child in container.Children) child.Transform.LocalScale = new Vector3(scale);
    }

    public static float ContentScale(float cameraSize) =>
        MinContentSize + (cameraSize - detailedCameraSize) / zoomRange * (MaxContentSize - MinContentSize);

    /// <summary>Fades the corner ruby in while the last human at the device can still win a ruby here, out otherwise.</summary>
    public void SetCornerRubyVisibility(PlaceTileType placeTileType, SpriteRenderer? ruby)
    {
        if (ruby is null) return;
        var alpha = GameplayHelper.CanLastHumanAndLocalPlayerGainRubyAtPlaceTileAtAll(placeTileType) ? 1f : 0f;
        StartTask(iTweenUI.ChangeSpriteAlpha(ruby, alpha, cornerRubyFadeTime, this));
    }

    /// <summary>The corner ruby's screen point, where a won ruby flies from; zero on a tile without one.</summary>
    public Vector3 GetCornerRubyGlobalScreenPosition() =>
        CornerRuby is { IsAlive: true } ruby && Camera.Main is { } camera ? camera.WorldToScreenPoint(ruby.Transform.Position) : Vector3.Zero;

    public static string? GetGoodSpriteName(GoodType goodType) => goodType switch
    {
        GoodType.Blue => RingGoodSpriteName,
        GoodType.Red => FabricGoodSpriteName,
        GoodType.Green => SpiceGoodSpriteName,
        GoodType.Yellow => FruitGoodSpriteName,
        _ => null,
    };

    public static string GetGoodSpriteNameXS(GoodType goodType) => goodType switch
    {
        GoodType.Blue => "ic_ring_xs",
        GoodType.Red => "ic_fabric_xs",
        GoodType.Green => "ic_herbs_xs",
        GoodType.Yellow => "ic_fruit_xs",
        _ => string.Empty,
    };

    /// <summary>The current game's tile of that kind as the view's model type; <paramref name="held"/> when no game has one.</summary>
    protected static T? CurrentPlaceTile<T>(PlaceTileType placeTileType, T? held) where T : PlaceTile =>
        PlaceTile.CastPlaceTile<T>(GameState.GameStateInstance?.GetPlaceTileIfInGame(placeTileType)) ?? held;

    protected override void Awake() => backgroundSpriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        if (!followsCamera) return;
        resizeSource = CameraScroll.CameraScrollInstance;
        if (resizeSource is not null) resizeSource.OnCameraResize += OnCameraResize;
    }

    protected override void OnDisable()
    {
        if (resizeSource is not null) resizeSource.OnCameraResize -= OnCameraResize;
        resizeSource = null;
    }

    void IColliderPointerHandler.OnColliderPress() => mousePressed = true;

    void IColliderPointerHandler.OnColliderExit() => mousePressed = false;

    void IColliderPointerHandler.OnColliderRelease()
    {
        var tapped = mousePressed && !CameraScroll.IsMouseOverGUI();
        mousePressed = false;
        if (tapped) OnPlaceTileClicked?.Invoke(this);
    }

    private bool isAnyStackAnimating()
    {
        foreach (var stack in merchantStacks)
            if (stack.Animating) return true;
        return false;
    }

    /// <summary>Waits until no stack of the tile moves, then a frame more, and refreshes in full.</summary>
    private IEnumerator waitToRefresh()
    {
        while (isAnyStackAnimating()) yield return null;
        yield return null;
        Refresh(true);
    }

    // Whether the tile's assistants were put down from the game yet: until then an empty tile is no disagreement.
    private bool assistantsShown;

    /// <summary>
    /// Rebuilds the assistants from the model when their number differs or a coloured one is missing; neutral ones
    /// are counted, not matched. A tile refreshed while it is built (before the board puts its discs down) only puts them down.
    /// </summary>
    private void repairAssistants()
    {
        if (placeTileModel is null) return;
        var onTile = placeTileModel.GetAssistantsOnTile();
        var type = placeTileModel.PlaceTileType;
        if (!assistantsShown)
        {
            if (onTile.Count > 0 || assistants.Count > 0) placeAssistants(onTile);
            return;
        }
        if (onTile.Count != assistants.Count)
        {
            EngineLog.Warning($"The {type} tile shows {assistants.Count} assistants where the game has {onTile.Count}; its view is built again");
        }
        else
        {
            var missing = onTile.FindIndex(color => color != PlayerColor.Neutral && !HasAssistantOfColor(color));
            if (missing < 0) return;
            EngineLog.Warning($"The {type} tile shows no {onTile[missing]} assistant where the game has one; its view is built again");
        }
        placeAssistants(onTile);
    }

    /// <summary>The game's assistants put down on a tile just built, once the figures stand, so each takes its colour's column.</summary>
    public void PlaceAssistantsOfModel()
    {
        if (placeTileModel is not null) placeAssistants(placeTileModel.GetAssistantsOnTile());
    }

    private void placeAssistants(List<PlayerColor> onTile)
    {
        RemoveAllAssistants();
        tokenPlacementScript?.FreeAllAssistantPositions();
        foreach (var color in onTile) AddAssistant(color);
        assistantsShown = true;
    }

    private SceneObject? highlight(Template? template)
    {
        if (template is null) return null;
        var copy = template.Instantiate(GameObject);
        copy.Transform.LocalPosition = Vector3.Zero;
        return copy;
    }

    private static Color of255(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    private static void tint(SceneObject? target, Color color)
    {
        if (target?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = color;
    }
}
