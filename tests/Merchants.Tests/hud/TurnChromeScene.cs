using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Dialogs;
using Merchants.Tests.Gameplay;
using Merchants.Tests.UI;
using Merchants.UI;

namespace Merchants.Tests.Hud;

/// <summary>
/// The turn's chrome, headless, with the game's art: the bottom bar (shown, at its place), the move and
/// pay-merchants dialogs and the information strip on a canvas at the game's reference size. The hint bar is a
/// recording stand-in whose last hint the test sets; every hint shown and every event raised is written down in
/// order. Clicks go through the injected mouse. Process-wide: built in the constructor of a <see cref="GlobalTest"/>.
/// </summary>
internal sealed class TurnChromeScene : IDisposable
{
    public const int AnimationFrames = PopUpScene.AnimationFrames;

    private readonly PopUpScene scene = new();

    public TurnChromeScene()
    {
        TestArt.RegisterAtlases();
        Canvas = DialogScene.GameCanvas();
        Hints = RecordingView.Create<IHintManager>("Hints", Events);
        RecordingView.Of(Hints).Reply("LastHint", _ => LastHint);
        Strip = DialogParts.InfoStrip(Canvas);
        Move = TurnDialogTemplates.BuildMove(Canvas);
        Move.TileInfo = Strip;
        Move.HintManager = Hints;
        Pay = TurnDialogTemplates.BuildPayMerchants(Canvas);
        Pay.TileInfo = Strip;
        Bar = BottomPanelTemplates.Build(Canvas, Hints, Move, () => Phase);
        Step();
        Bar.SetPanelPosition(true);
        Step();
    }

    public SceneObject Canvas { get; }

    public IHintManager Hints { get; }

    public HintType LastHint { get; set; } = HintType.NoMessage;

    public GamePhase Phase { get; set; } = GamePhase.MOVEMENT;

    public TileInfoOverlay Strip { get; }

    public MoveOverlay Move { get; }

    public PayMerchantsOverlay Pay { get; }

    public BottomPanel Bar { get; }

    /// <summary>The hints shown and the events raised, in order.</summary>
    public List<string> Events { get; } = [];

    public AnimateButton NextPulse => Bar.NextButton!.GetComponent<AnimateButton>()!;

    public AnimateButton ExitPulse => Bar.ExitButton!.GetComponent<AnimateButton>()!;

    public void Step(int frames = 1) => scene.Step(frames);

    public void Advance(double seconds) => scene.Advance(seconds);

    public void Settle() => scene.Step(AnimationFrames);

    public void Click(SceneObject root, string name) => scene.Click(root, name);

    public void Click(Component element) => scene.ClickAt(PopUpScene.Centre(clickable(element.GameObject)));

    public static bool IsShown(SceneObject root, string name) => PopUpScene.FindOrNull(root, name) is not null;

    public static bool IsClickable(SceneObject root, string name) => PopUpScene.FindOrNull(root, name) is { } element && PopUpScene.IsClickable(element);

    /// <summary>The label under a bar button, or none when the button is hidden.</summary>
    public static string? LabelOf(Button? button) =>
        button is { GameObject.ActiveInHierarchy: true } ? button.GetComponent<Merchants.Hud.BottomPanelButton>()?.Label?.Value : null;

    public static Vector3 PositionOf(Component element) => element.Transform.Position;

    /// <summary>The table the controller opens the move dialog with for that tile.</summary>
    public static DialogParams MoveTable(ModelTileView tile) => TurnChromeCatalogueScene.MoveTable(tile);

    public static SceneObject Find(SceneObject root, string name) => PopUpScene.Find(root, name);

    private static SceneObject clickable(SceneObject element)
    {
        Assert.True(PopUpScene.IsClickable(element), $"'{element.Name}' cannot be clicked: hidden, covered or locked.");
        return element;
    }

    public void Dispose() => scene.Dispose();
}
