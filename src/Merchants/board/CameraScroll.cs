using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The board camera: drags with inertia, pinch and wheel zoom about the fingers or the cursor, swipes, double
/// taps and animated moves to tiles. It sits on the main camera's object: sizes act on that camera's
/// orthographic size, positions on this object's transform. Every position stays inside a border worked out
/// from a fixed board extent, the size and the part of the screen the panels leave free.
/// </summary>
public sealed partial class CameraScroll : Component
{
    public enum CameraMode
    {
        FREE = 0,
        DETAILED = 1,
    }

    /// <summary>The way the pointer moved on the screen (screen y grows upwards).</summary>
    public enum SwipeType
    {
        NONE = 0,
        LEFT = 1,
        RIGHT = 2,
        DOWN = 3,
        UP = 4,
    }

    /// <summary>A pinch released in detailed mode at this size or more goes out to <see cref="MinCameraSize"/>.</summary>
    public const float ModeThreshold = 7.5f;

    public const float DetailedCameraSize = 6f;

    public const float MinCameraSize = 9f;

    public const float MaxCameraSize = 22f;

    public const float DefaultCameraSize = 20f;

    private const string boardObjectName = "Board";

    /// <summary>World units kept free around the board when the overview size is fitted to the screen.</summary>
    private const float fitMargin = 0.6f;
    private const float zoomTime = 1f;
    private const float zoomSpeed = 0.012f;

    private static readonly Dictionary<int, bool> touchesStartedOverGUI = [];
    private static CameraScroll? instance;

    private readonly FixedStepClock motionClock = new();
    private readonly TweenRunner tweens = new();
    private Vector2 startDragPosition;
    private Vector3 startCameraPosition;
    private Vector2 screenWorldSize;
    private Vector2 screenWorldDeltaPosition;
    private Vector2 boardSize = new(75f, 40f);
    private SceneObject? board;
    private ICameraScrollController? gameplayController;
    private CameraState cameraState = CameraState.None;
    private float sensitiveDragDetectionFactor = 36f;
    private Vector2 lastDragDelta;
    private float inertiaTime;
    private bool disabled;
    private Rect cameraCurrentBorderRect;
    private float targetZoom = 1f;
    private CameraMode cameraMode = CameraMode.FREE;
    private Camera? mainCamera;
    private int stepsDue;
    private (int Width, int Height) fittedScreen = (-1, -1);
    private bool refitDue;
    private int framesSinceTheFreeSpaceChanged;
    private Rect lastVisibleSpace;

    /// <summary>After every size change, with the size set.</summary>
    public event Action<float>? OnCameraResize;

    /// <summary>Every frame, and after every position change the camera makes itself.</summary>
    public event Action<Vector3>? OnCameraPositionChanged;

    /// <summary>The player's own pinch or wheel took the camera out of detailed mode.</summary>
    public event Action? OnCameraPassedThreshold;

    /// <summary>The camera registered last and still alive; set at creation, so views can subscribe before it starts.</summary>
    public static CameraScroll? CameraScrollInstance => instance is { IsAlive: true } ? instance : null;

    /// <summary>A switch the centring and the gameplay controller read; nothing clears it.</summary>
    public static bool CameraScrollIsOn { get; set; } = true;

    public CameraState State => cameraState;

    public CameraMode Mode => cameraMode;

    /// <summary>The current or last drag moved the pointer past the drag threshold.</summary>
    public bool WasDragged { get; private set; }

    public float CameraSize => MainCamera.OrthographicSize;

    public float TargetZoom
    {
        get => targetZoom;
        set => targetZoom = value;
    }

    /// <summary>While true the camera starts no drag, pinch, wheel zoom or animated move, and swipes count in either mode.</summary>
    public bool Disabled
    {
        get => disabled;
        set => disabled = value;
    }

    /// <summary>The gameplay controller; when none is set, a component on this object that answers for it.</summary>
    public ICameraScrollController? Controller
    {
        get
        {
            if (gameplayController is Component { IsAlive: false }) gameplayController = null;
            return gameplayController ??= GetComponent<ICameraScrollController>();
        }
        set => gameplayController = value;
    }

    private Camera MainCamera => mainCamera ??= GetComponent<Camera>() ?? Camera.Main
        ?? throw new InvalidOperationException("The board camera needs a camera on its object.");

    private static InputState Input => InputState.Current;

    /// <summary>Whether the mouse, or a finger (that began there or is there now), is over a UI element.</summary>
    public static bool IsMouseOverGUI()
    {
        if (!Engine.Engine.IsRunning) return false;
        var events = EventSystem.Current;
        if (events.IsPointerOverUI()) return true;
        // Indexed, not foreach: the list's enumerator would be boxed on every frame.
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var id = touches[i].Id;
            if ((touchesStartedOverGUI.TryGetValue(id, out var began) && began) || events.IsPointerOverUI(id)) return true;
        }
        return false;
    }

    /// <summary>The button (0 = primary, a finger counts as it) went down this frame, not over the UI.</summary>
    public static bool MouseButtonIsDown(int button)
    {
        if (button is < 0 or > (int)MouseButton.Middle) return false;
        var down = button == 0 ? BoardPointer.WentDown(Input) : Input.GetMouseButtonDown((MouseButton)button);
        return down && !IsMouseOverGUI();
    }

    /// <summary>Whether a tap on the map should be ignored: over the UI, or while the camera drags, glides or animates.</summary>
    public static bool ShouldClickOnMapBeIgnored()
    {
        if (IsMouseOverGUI()) return true;
        if (CameraScrollInstance is not { } camera) return false;
        return camera.cameraState == CameraState.Dragging ? camera.WasDragged : camera.cameraState != CameraState.None;
    }

    /// <summary>Forgets the registered camera, the touches and the switch, as a fresh process has them.</summary>
    internal static void ForgetStatics()
    {
        instance = null;
        touchesStartedOverGUI.Clear();
        CameraScrollIsOn = true;
    }

    /// <summary>
    /// The overview size for <paramref name="size"/>: that size, or more where the board's tiles would not all fit in
    /// the part of the screen the panels leave free (a narrow window, or a wide scoreboard).
    /// </summary>
    public float FittedSize(float size) => MathF.Max(size, sizeThatFitsTheBoard());

    /// <summary>The largest size a zoom out may reach: never less than what shows the whole board.</summary>
    public float MaximumSize => FittedSize(MaxCameraSize);

    /// <summary>
    /// The size of a close-up on a tile: the whole tile, with the overview's margin round it, in the part of the
    /// screen the panels leave free; never closer than the detailed size, never past the widest zoom.
    /// </summary>
    public float CloseUpSize => MathF.Min(MathF.Max(DetailedCameraSize, sizeThatFits(BoardTemplates.TileSize)), MaximumSize);

    private float sizeThatFitsTheBoard()
    {
        if (board is not { IsAlive: true } || board.GetComponent<Board>() is not { } view) return 0f;
        return sizeThatFits(Vector2.Abs(view.GetSize()));
    }

    /// <summary>The size at which an extent of the world, a margin round it, just fits the free part of the screen.</summary>
    private float sizeThatFits(Vector2 extent)
    {
        if (extent.X <= 0f || extent.Y <= 0f) return 0f;
        var camera = MainCamera;
        var view01 = worldPoint(camera, Vector2.One) - worldPoint(camera, Vector2.Zero);
        if (view01.X <= 0f || view01.Y <= 0f) return 0f;
        var aspect = view01.X / view01.Y;
        var visible = Controller?.VisibleScreenSpace ?? new Rect(0f, 0f, 1f, 1f);
        if (visible.Width <= 0f || visible.Height <= 0f) return 0f;
        var byHeight = (extent.Y + 2f * fitMargin) / (2f * visible.Height);
        var byWidth = (extent.X + 2f * fitMargin) / (2f * aspect * visible.Width);
        return MathF.Max(byHeight, byWidth);
    }

    /// <summary>
    /// Where the camera stands from a point it shows in the middle of the free part of the screen, at the given size.
    /// Worked out from the present view without changing it: the offset grows with the size.
    /// </summary>
    private Vector3 centringOffsetAt(float size)
    {
        var camera = MainCamera;
        var current = camera.OrthographicSize;
        if (current <= 0f) return Vector3.Zero;
        var visible = Controller?.VisibleScreenSpace ?? new Rect(0f, 0f, 1f, 1f);
        var delta = (worldPoint(camera, new Vector2(0.5f)) - worldPoint(camera, visible.Center)) * (size / current);
        return new Vector3(delta, 0f);
    }

    /// <summary>Recomputes the visible area, its offset from the screen centre and the border for the present size.</summary>
    public void RecalculateScreenWorldSize()
    {
        var camera = MainCamera;
        var fullMin = worldPoint(camera, Vector2.Zero);
        var fullMax = worldPoint(camera, Vector2.One);
        var (visibleMin, visibleMax) = (fullMin, fullMax);
        if (Controller is { } controller)
        {
            var visible = controller.VisibleScreenSpace;
            visibleMin = worldPoint(camera, visible.Min);
            visibleMax = worldPoint(camera, visible.Max);
        }
        screenWorldDeltaPosition = (fullMin + fullMax) / 2f - (visibleMin + visibleMax) / 2f;
        screenWorldSize = visibleMax - visibleMin;
        recalculateCameraCurrentBorderRect();
    }

    protected override void Awake()
    {
        instance = this;
        var dpi = Screen.Dpi;
        if (dpi > 0f)
        {
            EngineLog.Info("DPI: " + dpi);
            var pixels = MathF.Max(dpi * 0.1f, 3f);
            sensitiveDragDetectionFactor = pixels * pixels;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        stepsDue = motionClock.Advance(Time.DeltaTime);
        var input = Input;
        registerTouches(input);
        OnCameraPositionChanged?.Invoke(Transform.Position);
        refitAfterAResize();
        if (!hasBoard() || Controller is not { CanScrolltutorialWise: true }) return;

        if (input.Touches.Count >= 2 && cameraState != CameraState.PinchZoom && !IsMouseOverGUI() && !disabled)
            startPinchZoom();
        else if (cameraState == CameraState.PinchZoom && input.Touches.Count <= 1 && cameraMode == CameraMode.DETAILED)
            dragToClosestCameraMode();

        detectDoubleClick(input);
        swipe(input);
        keyBoardSwipe();

        if (stateStep()) wheelZoom(input);
    }

    protected override void LateUpdate()
    {
        // Tweens started by anyone this frame take their first step now, as the engine's own would.
        for (var i = 0; i < stepsDue; i++) tweens.Step(Engine.Engine.Current, FixedStepClock.Step);
        stepsDue = 0;
    }

    /// <summary>One frame of the state machine; false when a press ended a glide and nothing more may happen.</summary>
    private bool stateStep()
    {
        switch (cameraState)
        {
            case CameraState.None:
                if (MouseButtonIsDown(0)) startDragging();
                break;
            case CameraState.Dragging:
                makeDragging();
                break;
            case CameraState.Animating:
                for (var i = 0; i < stepsDue && cameraState == CameraState.Animating; i++) makeAnimationStep(FixedStepClock.Step);
                break;
            case CameraState.InertiaDrag:
                if (MouseButtonIsDown(0))
                {
                    startDragging();
                    return false;
                }
                for (var i = 0; i < stepsDue && cameraState == CameraState.InertiaDrag; i++) makeInertiaAnimationStep(FixedStepClock.Step);
                break;
            case CameraState.PinchZoom:
                makePinchZoom();
                break;
            case CameraState.ZoomOut:
                if (MouseButtonIsDown(0))
                {
                    stopAllTweens();
                    startDragging();
                }
                break;
        }
        return true;
    }

    private static void registerTouches(InputState input)
    {
        var events = EventSystem.Current;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began) touchesStartedOverGUI[touch.Id] = events.IsPointerOverUI(touch.Id);
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) touchesStartedOverGUI.Remove(touch.Id);
        }
    }

    /// <summary>The camera waits for the board; once it is there the border is worked out and applied.</summary>
    /// <summary>
    /// A window resize lays the board out again for the new free part of the screen, once the panels have taken
    /// their new sizes: the overview fitted and centred as at launch.
    /// </summary>
    private void refitAfterAResize()
    {
        var screen = (Screen.Width, Screen.Height);
        if (fittedScreen.Width < 0) fittedScreen = screen;
        else if (screen != fittedScreen)
        {
            fittedScreen = screen;
            refitDue = true;
            framesSinceTheFreeSpaceChanged = 0;
        }
        var visible = Controller?.VisibleScreenSpace ?? new Rect(0f, 0f, 1f, 1f);
        // The canvases take the new size in this frame's updates, after this one: wait for a frame with no change.
        framesSinceTheFreeSpaceChanged = visible == lastVisibleSpace ? framesSinceTheFreeSpaceChanged + 1 : 0;
        lastVisibleSpace = visible;
        if (!refitDue || framesSinceTheFreeSpaceChanged < 2 || !hasBoard() || disabled || cameraState is not CameraState.None) return;
        refitDue = false;
        // A close-up keeps its tile where it is: the next move frames it for the new window.
        if (cameraMode == CameraMode.DETAILED) return;
        var centre = GetOffset();
        setCameraSize(FittedSize(DefaultCameraSize), true);
        setCameraPosition(centre with { Z = Transform.Position.Z });
        RecalculateScreenWorldSize();
    }

    private bool hasBoard()
    {
        if (board is { IsAlive: true }) return true;
        board = SceneObject.Find(boardObjectName);
        if (board is null) return false;
        RecalculateScreenWorldSize();
        setCameraPosition(snapCameraPositionToLevelFrame(Transform.Position));
        return true;
    }

    /// <summary>A drag, pinch or wheel zoom needs a game on the board that the tutorial does not script.</summary>
    private static bool isPlayableGame() => GameState.GameStateInstance is { TutorialGame: false };

    private bool isPopUpActive => Controller is { IsAnyPopUpActive: true };

    private float currentMinimumSize => cameraMode == CameraMode.DETAILED ? DetailedCameraSize : MinCameraSize;

    private void setCameraSize(float cameraSize, bool ignoreBounds)
    {
        var minimum = currentMinimumSize;
        var maximum = MaximumSize;
        MainCamera.OrthographicSize = cameraSize < minimum ? minimum : cameraSize > maximum ? maximum : cameraSize;
        // The border belongs to the size: left as it was, a drag after a wheel zoom would stop short of the board's edge.
        RecalculateScreenWorldSize();
        if (!ignoreBounds) setCameraPosition(snapCameraPositionToLevelFrame(Transform.Position));
        OnCameraResize?.Invoke(MainCamera.OrthographicSize);
    }

    private void setCameraPosition(Vector3 newPosition)
    {
        Transform.Position = newPosition;
        OnCameraPositionChanged?.Invoke(newPosition);
    }

    private void moveCameraByVector(Vector2 diff) => setCameraPosition(Transform.Position + new Vector3(diff, 0f));

    private Vector3 snapCameraPositionToLevelFrame(Vector3 cameraPosition)
    {
        var border = cameraCurrentBorderRect;
        var x = screenWorldSize.X >= boardSize.X ? screenWorldDeltaPosition.X : Math.Clamp(cameraPosition.X, border.XMin, border.XMax);
        var y = screenWorldSize.Y >= boardSize.Y ? screenWorldDeltaPosition.Y : Math.Clamp(cameraPosition.Y, border.YMin, border.YMax);
        return new Vector3(x, y, cameraPosition.Z);
    }

    private void recalculateCameraCurrentBorderRect()
    {
        var size = CameraSize;
        var margin = Vector2.Max(boardSize - screenWorldSize, Vector2.Zero);
        // Narrows the right-hand side a little more the closer the camera is; the left edge stays.
        var factor = 2f - (((size - 6f) * -0.0625f + 2f) * 0.1f + 0.9f);
        cameraCurrentBorderRect = new Rect(
            screenWorldDeltaPosition.X - margin.X / 2f,
            screenWorldDeltaPosition.Y - margin.Y / 2f,
            margin.X * factor,
            margin.Y);
    }

    private Vector2 pointerWorldPosition() => screenToWorld(Input.MousePosition);

    private Vector2 screenToWorld(Vector2 screen)
    {
        var world = MainCamera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }

    private static Vector2 worldPoint(Camera camera, Vector2 viewport)
    {
        var world = camera.ViewportToWorldPoint(new Vector3(viewport, 0f));
        return new Vector2(world.X, world.Y);
    }
}
