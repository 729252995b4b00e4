using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Tests.UI;
using Merchants.UI;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// The game screen's dialog layer, headless: a canvas at the game's reference size over a 1920 × 1080 screen,
/// the information strip and the two-button dialog opened with it, with every event of the dialog written
/// down in order. Clicks go through the injected mouse, as a player's would. Process-wide: built in the
/// constructor of a <see cref="GlobalTest"/>, after its reset.
/// </summary>
internal sealed class DialogScene : IDisposable
{
    public const int AnimationFrames = PopUpScene.AnimationFrames;

    private readonly PopUpScene scene = new();

    public DialogScene()
    {
        Canvas = GameCanvas();
        Strip = DialogParts.InfoStrip(Canvas);
        Dialog = DialogTemplates.BuildFrame(Canvas, "ExitTxt", "ExitGameConfirm");
        Dialog.TileInfo = Strip;
        Dialog.OnOverlayShowed += () => Events.Add("showed");
        Dialog.OnOverlayClosed += () => Events.Add("closed");
        Strip.OnTileInfoButtonClicked += () => Events.Add("info");
        Step();
    }

    public SceneObject Canvas { get; }

    /// <summary>The game screen's canvas, at the game's reference size.</summary>
    public static SceneObject GameCanvas()
    {
        var canvas = UIObject.Create<Canvas>("Game Screen");
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = PopUpTemplates.ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        return canvas.GameObject;
    }

    public TileInfoOverlay Strip { get; }

    public FrameOverlay Dialog { get; }

    /// <summary>What the dialog and the strip raised, in order.</summary>
    public List<string> Events { get; } = [];

    public CanvasGroup Group => Dialog.GetComponent<CanvasGroup>()!;

    public void ListenToConfirm() => Dialog.OnCloseWindowWithConfirmOption += confirmed => Events.Add(confirmed ? "confirm" : "cancel");

    public void Step(int frames = 1) => scene.Step(frames);

    public void Settle() => scene.Step(AnimationFrames);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds) => scene.Advance(seconds);

    public void Click(SceneObject root, string name) => scene.Click(root, name);

    public void ClickAt(Vector2 point) => scene.ClickAt(point);

    public static SceneObject Find(SceneObject root, string name) => PopUpScene.Find(root, name);

    public static bool IsClickable(SceneObject root, string name) => PopUpScene.FindOrNull(root, name) is { } element && PopUpScene.IsClickable(element);

    public void Dispose() => scene.Dispose();
}
