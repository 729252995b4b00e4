using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

/// <summary>
/// A headless engine at 60 frames a second on a 1920×1080 screen, driven the way a player drives it: elements
/// are found by name, checked to be visible, interactable and the top-most thing under their centre, and clicked
/// through the engine's injected mouse; keys and typing go through the same input. The pop-up sounds are long
/// clips, so the voices of the sound-effect player count the sounds made so far. The shipped localization
/// table gives the texts. Process-wide: built in the constructor of a <see cref="GlobalTest"/>, after its reset.
/// </summary>
public sealed class PopUpScene : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>A show or hide (0.4 s) and the frame it ends in, with a frame to spare.</summary>
    public const int AnimationFrames = 26;

    private readonly HeadlessHost host = new();

    public PopUpScene()
    {
        foreach (var slot in new[] { "popUpShowClip", "popUpHideClip", "clickClip" })
            AudioClips.Register(AudioClip.Create(slot, new float[8000 * 20], 1, 8000));
    }

    public Engine.Engine Engine => host.Engine;

    public InputState Input => InputState.Current;

    /// <summary>The sounds the sound-effect player has made so far.</summary>
    public int SoundsPlayed => FxSingleton.Instance.GetComponent<AudioSource>()!.VoiceCount;

    public void Step(int frames = 1) => host.StepFrames(frames);

    public void Advance(double seconds) => host.Advance(seconds);

    /// <summary>Steps until the window's show or hide has ended.</summary>
    public void Settle() => Step(AnimationFrames);

    /// <summary>The active element of that name under <paramref name="root"/> (itself included), depth first.</summary>
    public static SceneObject Find(SceneObject root, string name) =>
        FindOrNull(root, name) ?? throw new InvalidOperationException($"No active '{name}' under '{root.Name}'.");

    public static SceneObject? FindOrNull(SceneObject root, string name)
    {
        if (!root.ActiveInHierarchy) return null;
        if (root.Name == name) return root;
        foreach (var child in root.Children)
            if (FindOrNull(child, name) is { } found) return found;
        return null;
    }

    /// <summary>The screen point at the middle of the element.</summary>
    public static Vector2 Centre(SceneObject element)
    {
        var rect = UIObject.RequireRectTransform(element).GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>
    /// Whether a player could click the element: it is drawn (some graphic of it shows), nothing covers its
    /// centre, and it and the canvas groups above it take input.
    /// </summary>
    public static bool IsClickable(SceneObject element)
    {
        if (!element.ActiveInHierarchy) return false;
        var shows = element.GetComponentsInChildren<Graphic>().Any(g => g.IsActiveAndEnabled && g.EffectiveAlpha > 0f);
        var hit = UIRaycaster.RaycastFirst(Centre(element))?.GameObject;
        var onTop = false;
        for (var node = hit; node is not null; node = node.Parent)
            if (ReferenceEquals(node, element)) onTop = true;
        var selectable = element.GetComponent<Selectable>();
        var takesInput = CanvasGroup.IsInteractable(element) && (selectable is null || selectable.IsInteractable());
        return shows && onTop && takesInput;
    }

    /// <summary>Clicks the element as a player would, after checking that a player could.</summary>
    public void Click(SceneObject root, string name)
    {
        var element = Find(root, name);
        Assert.True(IsClickable(element), $"'{name}' cannot be clicked: hidden, covered or locked.");
        ClickAt(Centre(element));
    }

    /// <summary>A press and release at a screen point in one frame.</summary>
    public void ClickAt(Vector2 point)
    {
        Input.Click(point);
        Step();
    }

    /// <summary>A point of the dimmed background beside any window: the bottom-left corner of the screen.</summary>
    public static Vector2 BesideTheWindow => new(20f, 20f);

    public void Press(Key key)
    {
        Input.TapKey(key);
        Step();
    }

    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    public void Dispose() => host.Dispose();
}
