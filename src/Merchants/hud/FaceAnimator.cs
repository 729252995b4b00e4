using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Hud;

/// <summary>
/// The moves of an animated player face, each a named clip of a known length started by its trigger: a nod, a
/// nap (the face droops and dims) and a little hop. A trigger without a clip does nothing.
/// </summary>
public sealed class FaceAnimator : Component
{
    private const float NodTime = 0.8f;
    private const float NapTime = 2.4f;
    private const float HopTime = 0.6f;

    private readonly Dictionary<string, float> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> moves = new(StringComparer.Ordinal);

    /// <summary>The picture that moves.</summary>
    public Image? Face { get; set; }

    /// <summary>The clips by name, with their lengths in seconds.</summary>
    public IReadOnlyDictionary<string, float> Clips => clips;

    /// <summary>The trigger fired last; none before the first.</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>Gives the face its three clips under the names "{prefix}1" (nod), "{prefix}2" (nap) and "{prefix}3" (hop).</summary>
    public void AddClips(string prefix)
    {
        add(prefix + "1", NodTime, nod);
        add(prefix + "2", NapTime, nap);
        add(prefix + "3", HopTime, hop);
    }

    public void SetTrigger(string name)
    {
        LastTrigger = name;
        if (Face is not { IsAlive: true } || !moves.TryGetValue(name, out var move)) return;
        var tweens = Engine.Engine.Current.Tweens;
        tweens.Stop(Face.GameObject);
        Face.Transform.LocalEulerAngles = Vector3.Zero;
        Face.Transform.LocalScale = Vector3.One;
        move();
    }

    private void add(string name, float length, Action move)
    {
        clips[name] = length;
        moves[name] = move;
    }

    private void nod()
    {
        var target = Face!.GameObject;
        Engine.Engine.Current.Tweens.RotateTo(target, new Vector3(0f, 0f, 8f), NodTime / 2f).WithEase(EaseType.InOutSine)
            .WhenCompleted(() => back(target, NodTime / 2f));
    }

    private void nap()
    {
        var target = Face!.GameObject;
        var tweens = Engine.Engine.Current.Tweens;
        tweens.RotateTo(target, new Vector3(0f, 0f, -14f), NapTime / 3f).WithEase(EaseType.InOutSine)
            .WhenCompleted(() => tweens.RotateTo(target, Vector3.Zero, NapTime / 3f).WithEase(EaseType.InOutSine).WithDelay(NapTime / 3f));
        var picture = Face;
        tweens.Value(1f, 0.7f, NapTime / 2f, v => dim(picture, v), target).WithEase(EaseType.InOutSine)
            .WhenCompleted(() => tweens.Value(0.7f, 1f, NapTime / 2f, v => dim(picture, v), target).WithEase(EaseType.InOutSine));
    }

    private void hop()
    {
        var target = Face!.GameObject;
        Engine.Engine.Current.Tweens.ScaleTo(target, new Vector3(1.1f, 1.1f, 1f), HopTime / 2f).WithEase(EaseType.OutQuad)
            .WhenCompleted(() => Engine.Engine.Current.Tweens.ScaleTo(target, Vector3.One, HopTime / 2f).WithEase(EaseType.InQuad));
    }

    private static void back(SceneObject target, float time)
    {
        if (target.IsAlive) Engine.Engine.Current.Tweens.RotateTo(target, Vector3.Zero, time).WithEase(EaseType.InOutSine);
    }

    private static void dim(Image? picture, float brightness)
    {
        if (picture is { IsAlive: true }) picture.Color = new Color(brightness, brightness, brightness, picture.Color.A);
    }
}
