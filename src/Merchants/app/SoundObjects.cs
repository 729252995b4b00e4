using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.App;

/// <summary>
/// The sound objects the scenes carry, wired to the registered clips: the menu's music, the game screen's music
/// and the game screen's effects and place ambience.
/// </summary>
public static class SoundObjects
{
    /// <summary>The music tracks are registered under this prefix and their own names.</summary>
    public const string MusicTracksPrefix = "music/";

    /// <summary>Every registered track in random order, one after another, fading in and out.</summary>
    public static MusicLooper MenuMusic(SceneObject? parent = null)
    {
        var root = new SceneObject("Music", parent);
        var looper = root.AddComponent<MusicLooper>();
        looper.AudioSource = root.AddComponent<AudioSource>();
        looper.AudioClips.AddRange(AudioClips.FindAll(MusicTracksPrefix));
        return looper;
    }

    /// <summary>One registered track drawn at random, looping at the music volume.</summary>
    public static GamePlaySoundtrackRandomizer GameplayMusic(SceneObject? parent = null)
    {
        var root = new SceneObject("Soundtrack", parent);
        root.AddComponent<AudioSource>().Loop = true;
        root.AddComponent<MusicOnOff>();
        var randomizer = root.AddComponent<GamePlaySoundtrackRandomizer>();
        randomizer.Clips.AddRange(AudioClips.FindAll(MusicTracksPrefix));
        return randomizer;
    }

    /// <summary>The game screen's sound manager with the registered ambience of every place.</summary>
    public static MusicAndSoundManager GameplaySounds(SceneObject? parent = null)
    {
        var root = new SceneObject("MusicAndSoundManager", parent);
        var clips = root.AddComponent<PlaceTileAudioSource>();
        clips.LoadRegisteredClips();
        var manager = root.AddComponent<MusicAndSoundManager>();
        manager.PlaceTileAudioSource = clips;
        return manager;
    }
}
