using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Board;

/// <summary>
/// A headless board camera on a 1920×1080 screen over the 4×4 placeholder board, with a current two-player game,
/// a stand-in gameplay controller and the swipe keys, and the camera's events recorded. The camera starts at the
/// world origin at the given size. Process-wide: "Global" collection only, built in a test.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    public static readonly Vector2 Centre = new(960f, 540f);

    private readonly HeadlessHost host;
    private Vector2 fingersAround = Centre;
    private float fingerSpread;

    public CameraRig(float frameTime = HeadlessHost.DefaultFrameTime, float size = 12f, bool board = true)
    {
        host = new HeadlessHost(frameTime);
        Game = new GameState(GameFixtures.Data(2));
        CameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        CameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = CameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = size;
        Scroll = CameraObject.AddComponent<CameraScroll>();
        Controller = CameraObject.AddComponent<FakeCameraController>();
        CameraObject.AddComponent<KeyboardInputManager>();
        if (board) Board = CameraCatalogueScene.BuildBoard();
        Scroll.OnCameraPassedThreshold += () => Thresholds++;
        Scroll.OnSwipeDetected += (type, length) => Swipes.Add((type, length));
        Scroll.OnDoubleClickDetected += () => DoubleClicks++;
        Scroll.OnCameraPositionChanged += _ => PositionEvents++;
        host.Step();
    }

    public GameState Game { get; }

    public SceneObject CameraObject { get; }

    public Camera Camera { get; }

    public CameraScroll Scroll { get; }

    public FakeCameraController Controller { get; }

    public SceneObject? Board { get; private set; }

    public int Thresholds { get; set; }

    public List<(CameraScroll.SwipeType Type, float Length)> Swipes { get; } = [];

    public int DoubleClicks { get; set; }

    public int PositionEvents { get; set; }

    public InputState Input => InputState.Current;

    public float FrameTime => host.FrameTime;

    public Vector2 Position => new(CameraObject.Transform.Position.X, CameraObject.Transform.Position.Y);

    public float Size => Camera.OrthographicSize;

    public SceneObject Tile(int x, int y) => Board!.GetChild(y * CameraCatalogueScene.GridSize + x);

    public void AddBoard() => Board = CameraCatalogueScene.BuildBoard();

    public void Step(int frames = 1) => host.StepFrames(frames);

    public void Advance(double seconds) => host.Advance(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 1000) => host.StepUntil(condition, maxFrames);

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over the frames, and holds there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Input.PressMouse(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    public void Release()
    {
        Input.ReleaseMouse();
        Step();
    }

    public void Click(Vector2 at)
    {
        Input.PressMouse(at);
        Step();
        Release();
    }

    public void Wheel(float notches, Vector2 at)
    {
        Input.MoveMouse(at);
        Input.ScrollWheel(new Vector2(0f, notches));
        Step();
    }

    /// <summary>Two fingers go down around <paramref name="around"/> (the centre by default), <paramref name="spread"/> pixels apart.</summary>
    public void Touch(float spread, Vector2? around = null)
    {
        fingersAround = around ?? Centre;
        fingerSpread = spread;
        Input.BeginTouch(0, fingersAround - new Vector2(spread / 2f, 0f));
        Input.BeginTouch(1, fingersAround + new Vector2(spread / 2f, 0f));
        Step();
    }

    /// <summary>The two fingers move evenly to <paramref name="to"/> pixels apart over the frames.</summary>
    public void Spread(float to, int frames = 10)
    {
        var from = fingerSpread;
        for (var i = 1; i <= frames; i++)
        {
            fingerSpread = from + (to - from) * i / frames;
            Input.MoveTouch(0, fingersAround - new Vector2(fingerSpread / 2f, 0f));
            Input.MoveTouch(1, fingersAround + new Vector2(fingerSpread / 2f, 0f));
            Step();
        }
    }

    /// <summary>Both fingers up; the frame after, no touch is left.</summary>
    public void LiftFingers()
    {
        Input.EndTouch(0);
        Input.EndTouch(1);
        Step(2);
    }

    /// <summary>Scrolls onto a tile and waits until the zoom is over: detailed mode at size 6.</summary>
    public void ZoomInOn(int x, int y)
    {
        Scroll.StartScrollAnimationToPlaceTile(Tile(x, y).Transform, fastScroll: true);
        Advance(1.0);
        Step();
    }

    /// <summary>A canvas-wide UI image over the lower left quarter of the screen.</summary>
    public static void CoverLowerLeftQuarter()
    {
        var canvas = UIObject.Create<Canvas>("Panels");
        var panel = UIObject.Create<Image>("Panel", canvas.GameObject);
        panel.RectTransform.AnchorMin = Vector2.Zero;
        panel.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        panel.RectTransform.SizeDelta = Vector2.Zero;
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance)
    {
        Assert.Equal(expected.X, actual.X, tolerance);
        Assert.Equal(expected.Y, actual.Y, tolerance);
    }

    public void Dispose() => host.Dispose();
}

/// <summary>The gameplay controller as the camera sees it, every answer settable.</summary>
internal sealed class FakeCameraController : Component, ICameraScrollController
{
    public bool CanScrolltutorialWise { get; set; } = true;

    public bool IsAnyPopUpActive { get; set; }

    public Rect VisibleScreenSpace { get; set; } = new(0f, 0f, 1f, 1f);

    public bool IsConfirmingMovement { get; set; }
}
