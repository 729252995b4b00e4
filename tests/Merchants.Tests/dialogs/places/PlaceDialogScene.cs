using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Tests.Assets;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// The game screen's place dialogs, headless, as the screen builds them on a canvas at the game's reference
/// size with the information strip. Clicks go through the injected mouse after checking a player could click
/// there; what the dialogs say back is written down by each test. Process-wide: built in the constructor of a
/// <see cref="GlobalTest"/>.
/// </summary>
internal sealed class PlaceDialogScene : IDisposable
{
    public const int AnimationFrames = PopUpScene.AnimationFrames;

    private readonly PopUpScene scene = new();

    public PlaceDialogScene()
    {
        TestArt.RegisterAtlases();
        Canvas = DialogScene.GameCanvas();
        Strip = DialogParts.InfoStrip(Canvas);
        Step();
    }

    public SceneObject Canvas { get; }

    public TileInfoOverlay Strip { get; }

    public RecordingHints Hints { get; } = new();

    /// <summary>What the dialogs raised, in order, as each test words it.</summary>
    public List<string> Events { get; } = [];

    /// <summary>Builds a dialog on the screen, with the strip over it, and lets it start.</summary>
    public T Add<T>(Func<SceneObject, T> build) where T : Overlay
    {
        var dialog = build(Canvas);
        dialog.TileInfo = Strip;
        Strip.GameObject.SetAsLastSibling();
        Step();
        return dialog;
    }

    public void Step(int frames = 1) => scene.Step(frames);

    public void Settle() => scene.Step(AnimationFrames);

    public void Advance(double seconds) => scene.Advance(seconds);

    public void Click(SceneObject root, string name) => scene.Click(root, name);

    /// <summary>Clicks a control as a player would, after checking a player could.</summary>
    public void Click(Component control)
    {
        Assert.True(PopUpScene.IsClickable(control.GameObject), $"'{control.GameObject.Name}' cannot be clicked.");
        scene.ClickAt(PopUpScene.Centre(control.GameObject));
    }

    /// <summary>Whether a player could press the dialog's button now.</summary>
    public static bool IsClickable(OverlayButton? button) => button?.Button is { } face && PopUpScene.IsClickable(face.GameObject);

    public static bool IsClickable(SceneObject root, string name) => PopUpScene.FindOrNull(root, name) is { } element && PopUpScene.IsClickable(element);

    /// <summary>Shown: active and not faded out, with every canvas group above it.</summary>
    public static bool IsShown(OverlayButton? button) =>
        button is not null && button.GameObject.ActiveInHierarchy && CanvasGroup.GetEffectiveAlpha(button.GameObject) > 0f;

    public static float Alpha(Graphic? graphic) => graphic?.Color.A ?? -1f;

    public static Vector3 Position(Transform? transform) => transform?.Position ?? throw new InvalidOperationException("No transform.");

    public void Dispose() => scene.Dispose();
}
