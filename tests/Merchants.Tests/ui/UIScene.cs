using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;

namespace Merchants.Tests.UI;

/// <summary>
/// A headless engine at 60 frames a second with one canvas over the 1920 × 1080 screen, one canvas unit to a
/// pixel, so world points are screen pixels; with helpers that place elements and move the mouse. Process-wide:
/// built in the constructor of a <see cref="GlobalTest"/>, after its reset.
/// </summary>
public sealed class UIScene : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>The middle of the screen, where an element placed at (0, 0) stands.</summary>
    public static readonly Vector2 Centre = new(960f, 540f);

    private readonly HeadlessHost host = new();

    public UIScene()
    {
        Canvas = UIObject.Create<Canvas>("Canvas").GameObject;
    }

    public SceneObject Canvas { get; }

    public RectTransform CanvasRect => (RectTransform)Canvas.Transform;

    public static InputState Input => InputState.Current;

    public double Time => host.Engine.Time.GameTime;

    public void Step(int frames = 1) => host.StepFrames(frames);

    public void Advance(double seconds) => host.Advance(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => host.StepUntil(condition, maxFrames);

    /// <summary>A value read after each of the next frames.</summary>
    public List<T> Record<T>(int frames, Func<T> read) => host.Record(frames, read);

    /// <summary>A plain rectangle of the given size, its centre at <paramref name="position"/> from the parent's centre.</summary>
    public RectTransform Rect(string name, Vector2 size, Vector2 position = default, SceneObject? parent = null)
    {
        var rect = (RectTransform)UIObject.Create(name, parent ?? Canvas).Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An image that the pointer can hit.</summary>
    public Image Image(string name, Vector2 size, Vector2 position = default, SceneObject? parent = null) =>
        Rect(name, size, position, parent).GameObject.AddComponent<Image>();

    /// <summary>The screen point of a rectangle's centre.</summary>
    public static Vector2 ScreenCentre(RectTransform rect) => rect.GetScreenRect().Center;

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over <paramref name="frames"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.PressMouse(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Input.ReleaseMouse();
        Step();
    }

    public void Dispose() => host.Dispose();
}
