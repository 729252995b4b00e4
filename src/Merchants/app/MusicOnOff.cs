/*
 * Drives one audio source from the stored music settings. Awake finds the source, sets it up and
 * subscribes to two GlobalPrefs events, which then call the handlers here until OnDestroy
 * unsubscribes. Without a source, only the frame rate is handled.
 */
using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.App;

/// <summary>Keeps the audio source of its object at the music volume, every change applied at once, and applies the 60-frames-per-second choice.</summary>
public sealed class MusicOnOff : Component
{
    private AudioSource? audioSource;

    public void OnMusicOnPrefsChanged(float volume)
    {
        if (audioSource is { IsAlive: true } source) source.Volume = volume;
    }

    public void OnForce60FPSChanged(bool force60FPS) => FrameRate.Apply(force60FPS);

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            audioSource.Mute = false;
            audioSource.Volume = GlobalPrefs.MusicVolume;
        }
        GlobalPrefs.OnMusicOnPrefsChanged += OnMusicOnPrefsChanged;
        GlobalPrefs.OnForce60FPSPrefsChanged += OnForce60FPSChanged;
        // Subscribing delivers no current value, so the stored choice is applied once here.
        OnForce60FPSChanged(GlobalPrefs.Force60FPS);
    }

    protected override void OnDestroy()
    {
        // The events are static, so a handler left subscribed would keep this component reachable.
        GlobalPrefs.OnMusicOnPrefsChanged -= OnMusicOnPrefsChanged;
        GlobalPrefs.OnForce60FPSPrefsChanged -= OnForce60FPSChanged;
    }
}
