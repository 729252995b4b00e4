using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.App;

/// <summary>Starts the audio source of its object with a track drawn from its list; without a source it logs and removes itself.</summary>
public sealed class GamePlaySoundtrackRandomizer : Component
{
    public const string NoAudioSourceText = "Nie znaleziono komponentu AudioSource";

    /// <summary>The tracks to draw from; with none, the source plays the clip it has.</summary>
    public List<AudioClip> Clips = [];

    private AudioSource? audioSource;

    // The list is filled once the component exists, so the draw waits for the first frame.
    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is null)
        {
            EngineLog.Error(NoAudioSourceText);
            SceneObject.Destroy(this);
            return;
        }
        if (SoundRandom.Pick(Clips) is { } clip) audioSource.Clip = clip;
        audioSource.Play();
    }
}
