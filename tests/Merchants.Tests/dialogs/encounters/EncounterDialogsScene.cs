using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Tests.Assets;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// The encounter, family member and bring-assistants dialogs, headless with the game's art, on a canvas at the
/// game's reference size with the information strip; refusals go to a recording hint bar. Clicks go through the
/// injected mouse. Process-wide: built in the constructor of a <see cref="GlobalTest"/>.
/// </summary>
internal sealed class EncounterDialogsScene : IDisposable
{
    private readonly PopUpScene scene = new();

    public EncounterDialogsScene()
    {
        TestArt.RegisterAtlases();
        var canvas = DialogScene.GameCanvas();
        var strip = DialogParts.InfoStrip(canvas);
        Dialogs = EncounterDialogs.Build(canvas, Hints);
        foreach (var dialog in canvas.GetComponentsInChildren<Overlay>(includeInactive: true)) dialog.TileInfoOverlay = dialog == strip ? null : strip;
        Dialogs.SendFamilyMember.ShowMessage = message => Messages.Add(message);
        scene.Step();
    }

    public EncounterDialogs Dialogs { get; }

    public RecordingHints Hints { get; } = new();

    public List<string> Messages { get; } = [];

    public void Step(int frames = 1) => scene.Step(frames);

    public void Settle() => scene.Step(PopUpScene.AnimationFrames);

    public void Click(SceneObject root, string name) => scene.Click(root, name);

    public void Click(Component element)
    {
        Assert.True(PopUpScene.IsClickable(element.GameObject), $"'{element.GameObject.Name}' cannot be clicked: hidden, covered or locked.");
        scene.ClickAt(PopUpScene.Centre(element.GameObject));
    }

    public static bool IsClickable(SceneObject root, string name) => PopUpScene.FindOrNull(root, name) is { } element && PopUpScene.IsClickable(element);

    public void Dispose() => scene.Dispose();
}
