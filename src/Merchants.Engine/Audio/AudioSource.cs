namespace Merchants.Engine.Audio;

/// <summary>
/// Plays a clip (looping or not) plus any number of overlapping one-shots. Works the same with
/// or without an audio device; volume fades run on game time.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? main;
    private double startFrame;
    private float volume = 1f;
    private float pitch = 1f;
    private float fadeFrom;
    private float fadeTo;
    private float fadeDuration;
    private float fadeElapsed = -1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            fadeElapsed = -1f;
        }
    }

    /// <summary>Playback speed: 1 is normal, 2 an octave up; 0 to 3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>The main clip is playing (not stopped, not paused, not ended).</summary>
    public bool IsPlaying => main is { Ended: false, Paused: false };

    public bool IsPaused => main is { Ended: false, Paused: true };

    /// <summary>The playing position of the main clip in seconds; set while stopped, it is where Play starts.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)(CurrentFrame / Clip.Frequency);
        set => TimeSamples = Clip is null ? 0 : (int)(value * Clip.Frequency);
    }

    /// <summary>The playing position in samples per channel.</summary>
    public int TimeSamples
    {
        get => (int)CurrentFrame;
        set
        {
            var frames = Clip is null ? 0 : Math.Clamp(value, 0, Math.Max(0, Clip.FrameCount - 1));
            if (main is { Ended: false }) main.Position = frames;
            else startFrame = frames;
        }
    }

    /// <summary>Voices of this source still sounding, the main clip and one-shots.</summary>
    public int VoiceCount => IsAlive ? AudioMixer.Current.CountFor(this) : 0;

    public bool IsFading => fadeElapsed >= 0f;

    private double CurrentFrame => main is { Ended: false } ? main.Position : startFrame;

    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled) return;
        main = AudioMixer.Current.Start(this, Clip, oneShot: false, volumeScale: 1f);
        main.Position = startFrame;
        startFrame = 0;
    }

    /// <summary>Plays a clip over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        AudioMixer.Current.Start(this, clip, oneShot: true, volumeScale: Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        main = null;
        startFrame = 0;
        if (Engine.IsRunning) AudioMixer.Current.StopAll(this);
    }

    public void Pause()
    {
        if (Engine.IsRunning) AudioMixer.Current.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (Engine.IsRunning) AudioMixer.Current.SetPaused(this, false);
    }

    /// <summary>Moves the volume linearly to <paramref name="target"/> over <paramref name="seconds"/> of game time.</summary>
    public void FadeVolume(float target, float seconds)
    {
        target = Math.Clamp(target, 0f, 1f);
        if (seconds <= 0f)
        {
            Volume = target;
            return;
        }
        fadeFrom = volume;
        fadeTo = target;
        fadeDuration = seconds;
        fadeElapsed = 0f;
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        if (fadeElapsed < 0f) return;
        fadeElapsed += Engine.Current.Time.DeltaTime;
        var t = Math.Min(fadeElapsed / fadeDuration, 1f);
        // The last step lands exactly on the target, not a rounding away from it.
        volume = t >= 1f ? fadeTo : fadeFrom + (fadeTo - fadeFrom) * t;
        if (t >= 1f) fadeElapsed = -1f;
    }

    protected override void OnDisable() => Stop();

    private void StopMain()
    {
        if (main is not null) main.Ended = true;
        main = null;
    }
}
