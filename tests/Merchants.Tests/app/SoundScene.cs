using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.Tests.App;

/// <summary>
/// A headless engine at 60 frames a second, with no audio device: the engine's mixer keeps time by itself and
/// can be asked what one sample of its output would be. Clips are flat (every sample the same level), so the
/// output tells plainly how many voices sound and how loud. Process-wide: built in the constructor of a
/// <see cref="GlobalTest"/>, after its reset.
/// </summary>
public sealed class SoundScene : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameTime;
    private const int Rate = 1000;

    private readonly HeadlessHost host = new();

    public AudioMixer Mixer => AudioMixer.Current;

    public double Seconds => host.Engine.Time.GameTime;

    /// <summary>Registers a flat clip of <paramref name="seconds"/> at <paramref name="level"/>.</summary>
    public static AudioClip Clip(string name, float seconds = 1f, float level = 0.25f)
    {
        var clip = AudioClip.Create(name, Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray(), 1, Rate);
        AudioClips.Register(clip);
        return clip;
    }

    /// <summary>The left channel of the next output sample: the sum of every voice at its gain.</summary>
    public float Output()
    {
        Span<float> stereo = stackalloc float[2];
        Mixer.Render(stereo, Rate);
        return stereo[0];
    }

    public void Step(int frames = 1) => host.StepFrames(frames);

    /// <summary>Runs the frames that fit in <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => host.Advance(seconds);

    /// <summary>Steps until the condition holds and returns the game time then; fails after <paramref name="maxSeconds"/>.</summary>
    public double TimeWhen(Func<bool> condition, double maxSeconds = 30)
    {
        Assert.True(host.StepUntil(condition, (int)(maxSeconds / Frame)), "It did not happen in time.");
        return Seconds;
    }

    /// <summary>A value read after each of the frames that fit in <paramref name="seconds"/>, with the time since the first began.</summary>
    public List<(double Time, T Value)> Record<T>(double seconds, Func<T> read)
    {
        var values = new List<(double, T)>();
        var start = Seconds;
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            Step();
            values.Add((Seconds - start, read()));
        }
        return values;
    }

    public void Dispose() => host.Dispose();
}
