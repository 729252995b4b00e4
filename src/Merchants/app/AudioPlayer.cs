using System.Collections;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Starts and stops a clip on one audio source with volume fades at the effects volume, and tells when the
/// clip has stopped. A change of the effects volume reaches a clip that plays outside a fade at once, and one
/// fading in when its fade ends. A fade-in started while a fade-out runs takes over the source: the clip that
/// just started is not stopped when the old fade-out would have ended.
/// </summary>
public sealed class AudioPlayer : Component
{
    /// <summary>The source it plays on.</summary>
    public AudioSource? AudioSource;

    private bool fadingIn;
    private bool fadingOut;
    private bool audioStarted;
    private WaitingTask? fadeInTask;
    private WaitingTask? fadeOutTask;

    /// <summary>Once, on the first frame after a started clip no longer plays.</summary>
    public event OnAudioClipStoppedPlayingEventHandler? OnAudioStoppedPlaying;

    public bool IsPlaying => AudioSource is { IsAlive: true, IsPlaying: true };

    internal bool FadingIn => fadingIn;

    internal bool FadingOut => fadingOut;

    /// <summary>
    /// Plays <paramref name="clip"/> from its start (a clip already playing stops first): at once at the effects
    /// volume, or rising from silence to it over <paramref name="fadeInDuration"/> seconds.
    /// </summary>
    public void PlayAudio(AudioClip? clip, bool loops, float fadeInDuration)
    {
        if (AudioSource is not { IsAlive: true } source) return;
        if (source.IsPlaying) source.Stop();
        // The new clip owns the source now; an older fade must not stop it or hold its volume.
        stopFade(ref fadeOutTask, ref fadingOut);
        stopFade(ref fadeInTask, ref fadingIn);
        source.Loop = loops;
        source.Clip = clip;
        source.Play();
        if (fadeInDuration > 0f)
        {
            source.Volume = 0f;
            fadeInTask = StartTask(fadeIn(source, fadeInDuration));
        }
        else
        {
            StartTask(iTweenUI.StopTweening(source.GameObject, this));
            source.Volume = GlobalPrefs.SoundFxVolume;
        }
        audioStarted = true;
    }

    /// <summary>
    /// Fades the clip out over <paramref name="fadeOutDuration"/> seconds and then stops it, or stops it at once
    /// for 0; nothing while a fade-out already runs or nothing plays.
    /// </summary>
    public void StopAudio(float fadeOutDuration)
    {
        if (fadingOut || AudioSource is not { IsAlive: true, IsPlaying: true } source) return;
        if (fadeOutDuration > 0f)
        {
            fadeOutTask = StartTask(fadeOut(source, fadeOutDuration));
            return;
        }
        stopFade(ref fadeInTask, ref fadingIn);
        StartTask(iTweenUI.StopTweening(source.GameObject, this));
        source.Stop();
    }

    protected override void OnEnable() => GlobalPrefs.OnSoundFxOnPrefsChanged += OnSoundFxVolumeChanged;

    protected override void Update()
    {
        if (!audioStarted || IsPlaying) return;
        audioStarted = false;
        OnAudioStoppedPlaying?.Invoke();
    }

    protected override void OnDisable()
    {
        GlobalPrefs.OnSoundFxOnPrefsChanged -= OnSoundFxVolumeChanged;
        // The tasks end with the component; so do the fades they stood for.
        fadingIn = false;
        fadingOut = false;
    }

    private void OnSoundFxVolumeChanged(float volume)
    {
        if (!fadingIn && !fadingOut && AudioSource is { IsAlive: true } source) source.Volume = volume;
    }

    private IEnumerator fadeIn(AudioSource source, float duration)
    {
        fadingIn = true;
        yield return iTweenUI.FadeSoundVolume(source, 0f, GlobalPrefs.SoundFxVolume, duration, this, 0f, EaseType.InQuad);
        fadingIn = false;
        // The fade ends at the volume read when it began; a change made meanwhile applies now.
        if (!fadingOut && source.IsAlive) source.Volume = GlobalPrefs.SoundFxVolume;
    }

    private IEnumerator fadeOut(AudioSource source, float duration)
    {
        fadingOut = true;
        yield return iTweenUI.FadeSoundVolume(source, source.Volume, 0f, duration, this, 0f, EaseType.InQuad);
        if (!fadingIn && source.IsAlive) source.Stop();
        fadingOut = false;
    }

    private void stopFade(ref WaitingTask? task, ref bool flag)
    {
        StopTask(task);
        task = null;
        flag = false;
    }
}
