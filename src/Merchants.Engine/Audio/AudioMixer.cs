namespace Merchants.Engine.Audio;

/// <summary>
/// Mixes every playing voice of an engine into stereo. With an audio device the backend pulls
/// samples through <see cref="Render"/>, which also moves the voices on; without one, each frame
/// moves them by the frame's time, so playback, positions and endings behave the same, silently.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    /// <summary>Voices that can sound at once; the oldest one-shot gives way past that.</summary>
    public const int MaxVoices = 64;

    private readonly List<AudioVoice> voices = [];

    public static AudioMixer Current => For(Engine.Current);

    public static AudioMixer For(Engine engine)
    {
        if (engine.GetSystem<AudioMixer>() is { } existing) return existing;
        var mixer = new AudioMixer();
        engine.AddSystem(mixer);
        return mixer;
    }

    public FramePhase Phase => FramePhase.Draw;

    /// <summary>Set by a backend whose device pulls samples; time then follows the device.</summary>
    public bool HasDevice { get; set; }

    /// <summary>The listener's volume over everything, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    private float listenerVolume = 1f;

    public int VoiceCount => voices.Count;

    public void Run(Engine engine)
    {
        if (!HasDevice) Advance(engine.Time.DeltaTime);
        RemoveEnded();
    }

    /// <summary>Moves every unpaused voice on by <paramref name="seconds"/> without making sound.</summary>
    public void Advance(double seconds)
    {
        foreach (var voice in voices)
            if (!voice.Paused && !voice.Ended) voice.Move(seconds * voice.Clip.Frequency * voice.Source.Pitch);
    }

    /// <summary>Adds the next frames of sound into <paramref name="stereo"/> (interleaved left, right), cleared first.</summary>
    public void Render(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        foreach (var voice in voices)
            if (!voice.Paused && !voice.Ended) Mix(voice, stereo, sampleRate);
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (voices.Count >= MaxVoices)
        {
            var victim = voices.FindIndex(v => v.IsOneShot);
            voices.RemoveAt(victim >= 0 ? victim : 0);
        }
        var voice = new AudioVoice(source, clip, oneShot, volumeScale);
        voices.Add(voice);
        return voice;
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var voice in voices)
            if (voice.Source == source) voice.Ended = true;
        RemoveEnded();
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var voice in voices)
            if (voice.Source == source) voice.Paused = paused;
    }

    internal int CountFor(AudioSource source) => voices.Count(v => v.Source == source && !v.Ended);

    private void RemoveEnded()
    {
        var anyEnded = false;
        foreach (var voice in voices)
            if (voice.Ended)
            {
                anyEnded = true;
                if (voice.Clip.Length >= AudioClip.LongClipSeconds) endedLongClips.Add(voice.Clip);
            }
        if (!anyEnded) return;
        voices.RemoveAll(v => v.Ended);
        // A long clip nothing plays any more reads its samples again when next played: a track of music is megabytes.
        foreach (var clip in endedLongClips)
            if (!voices.Exists(v => v.Clip == clip)) clip.LetGoOfSamples();
        endedLongClips.Clear();
    }

    private readonly List<AudioClip> endedLongClips = [];

    private void Mix(AudioVoice voice, Span<float> stereo, int sampleRate)
    {
        var source = voice.Source;
        var gain = source.Mute ? 0f : listenerVolume * source.Volume * voice.VolumeScale;
        var clip = voice.Clip;
        var samples = clip.Samples;
        var length = clip.FrameCount;
        var step = clip.Frequency / (double)sampleRate * source.Pitch;
        var filter = source.GetComponent<AudioHighPassFilter>() is { IsActiveAndEnabled: true } found ? found : null;
        var coefficient = filter is null ? 0f : HighPass.Coefficient(filter.CutoffFrequency, sampleRate);
        for (var i = 0; i + 1 < stereo.Length && !voice.Ended; i += 2)
        {
            var at = (int)voice.Position;
            var next = at + 1 < length ? at + 1 : (voice.Loops ? 0 : at);
            var t = (float)(voice.Position - at);
            float left, right;
            if (clip.Channels == 1)
            {
                left = right = samples[at] + (samples[next] - samples[at]) * t;
            }
            else
            {
                left = samples[2 * at] + (samples[2 * next] - samples[2 * at]) * t;
                right = samples[2 * at + 1] + (samples[2 * next + 1] - samples[2 * at + 1]) * t;
            }
            if (filter is not null)
            {
                left = voice.Left.Process(left, coefficient);
                right = voice.Right.Process(right, coefficient);
            }
            stereo[i] += left * gain;
            stereo[i + 1] += right * gain;
            voice.Move(step);
        }
    }
}
