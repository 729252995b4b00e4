using System.Collections;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Plays its tracks one after another in random order (a track may follow itself), each rising from silence to
/// the music volume and sinking back to silence over its last seconds. A change of the music volume applies at
/// once outside a fade and is ignored during one. It also applies the 60-frames-per-second choice.
/// </summary>
public sealed class MusicLooper : Component
{
    /// <summary>Seconds of each fade; with 0 a track plays to its end without a fade-out.</summary>
    public float FadeDuration = 3f;

    /// <summary>The source the tracks play on.</summary>
    public AudioSource? AudioSource;

    public List<AudioClip> AudioClips = [];

    private bool fadingIn;
    private bool fadingOut;
    private float length;
    private float currentTime;

    internal bool FadingIn => fadingIn;

    internal bool FadingOut => fadingOut;

    public void OnMusicOnPrefsChanged(float volume)
    {
        if (AudioSource is { IsAlive: true } source && !fadingIn && !fadingOut) source.Volume = volume;
    }

    public void OnForce60FPSChanged(bool force60FPS) => FrameRate.Apply(force60FPS);

    public void StartFadeIn()
    {
        fadingIn = true;
        StartTask(fadeIn());
    }

    public void StartFadingOut()
    {
        fadingOut = true;
        StartTask(fadeOut());
    }

    protected override void Awake()
    {
        GlobalPrefs.OnMusicOnPrefsChanged += OnMusicOnPrefsChanged;
        GlobalPrefs.OnForce60FPSPrefsChanged += OnForce60FPSChanged;
        OnForce60FPSChanged(GlobalPrefs.Force60FPS);
    }

    protected override void Start()
    {
        // The source is set on the scene once the component exists, so it is prepared here, before any track.
        if (AudioSource is null) return;
        AudioSource.Loop = false;
        AudioSource.Mute = false;
    }

    protected override void Update()
    {
        if (AudioSource is not { IsAlive: true } source) return;
        if (!source.IsPlaying && !fadingOut)
        {
            if (AudioClips.Count == 0) return;
            source.Clip = AudioClips[SoundRandom.Shared.Range(0, AudioClips.Count)];
            source.Play();
            StartFadeIn();
            return;
        }
        if (FadeDuration <= 0f || fadingIn || fadingOut) return;
        length = source.Clip?.Length ?? 0f;
        currentTime = source.Time;
        if (length - currentTime <= FadeDuration) StartFadingOut();
    }

    protected override void OnDisable()
    {
        // The fades end with the component; a later enable starts clean.
        fadingIn = false;
        fadingOut = false;
    }

    protected override void OnDestroy()
    {
        GlobalPrefs.OnMusicOnPrefsChanged -= OnMusicOnPrefsChanged;
        GlobalPrefs.OnForce60FPSPrefsChanged -= OnForce60FPSChanged;
    }

    private IEnumerator fadeIn()
    {
        // Silent from the first sample, not only from the tween's first step.
        if (AudioSource is { IsAlive: true } source) source.Volume = 0f;
        yield return iTweenUI.FadeSoundVolume(AudioSource, 0f, GlobalPrefs.MusicVolume, FadeDuration, this, 0f, EaseType.InQuad);
        fadingIn = false;
    }

    private IEnumerator fadeOut()
    {
        yield return iTweenUI.FadeSoundVolume(AudioSource, AudioSource?.Volume ?? 0f, 0f, FadeDuration, this);
        fadingOut = false;
    }
}
