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
    public float fadeDuration = 3f;

    /// <summary>The source the tracks play on.</summary>
    public AudioSource? audioSource;

    public List<AudioClip> audioClips = [];

    private bool fadingIn;
    private bool fadingOut;
    private float length;
    private float currentTime;

    internal bool FadingIn => fadingIn;

    internal bool FadingOut => fadingOut;

    public void OnMusicOnPrefsChanged(float volume)
    {
        if (audioSource is { IsAlive: true } source && !fadingIn && !fadingOut) source.Volume = volume;
    }

    public void OnForce60FPSChanged(bool force60FPS) => FrameRate.Apply(force60FPS);

    public void startFadeIn()
    {
        fadingIn = true;
        StartTask(fadeIn());
    }

    public void startFadingOut()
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
        if (audioSource is null) return;
        audioSource.Loop = false;
        audioSource.Mute = false;
    }

    protected override void Update()
    {
        if (audioSource is not { IsAlive: true } source) return;
        if (!source.IsPlaying && !fadingOut)
        {
            if (audioClips.Count == 0) return;
            source.Clip = audioClips[SoundRandom.Shared.Range(0, audioClips.Count)];
            source.Play();
            startFadeIn();
            return;
        }
        if (fadeDuration <= 0f || fadingIn || fadingOut) return;
        length = source.Clip?.Length ?? 0f;
        currentTime = source.Time;
        if (length - currentTime <= fadeDuration) startFadingOut();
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
        if (audioSource is { IsAlive: true } source) source.Volume = 0f;
        yield return iTweenUI.FadeSoundVolume(audioSource, 0f, GlobalPrefs.MusicVolume, fadeDuration, this, 0f, EaseType.InQuad);
        fadingIn = false;
    }

    private IEnumerator fadeOut()
    {
        yield return iTweenUI.FadeSoundVolume(audioSource, audioSource?.Volume ?? 0f, 0f, fadeDuration, this);
        fadingOut = false;
    }
}
