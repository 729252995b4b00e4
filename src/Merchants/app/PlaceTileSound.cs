using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Model;

namespace Merchants.App;

/// <summary>The ambience voice of one board tile: its place type and the player its clips fade in and out on.</summary>
public sealed class PlaceTileSound : Component
{
    /// <summary>Its own player.</summary>
    public AudioPlayer? AudioPlayer;

    private PlaceTileType placeTileType = PlaceTileType.NoType;

    public PlaceTileType PlaceTileType => placeTileType;

    /// <summary>The standard tile sound: an object with an audio source and a player on it.</summary>
    public static Template Template { get; } = new("Sounds/PlaceTileSound", Build);

    public static SceneObject Build(SceneObject? parent)
    {
        var root = new SceneObject("PlaceTileSound", parent);
        var source = root.AddComponent<AudioSource>();
        var player = root.AddComponent<AudioPlayer>();
        player.AudioSource = source;
        root.AddComponent<PlaceTileSound>().AudioPlayer = player;
        return root;
    }

    public void Setup(PlaceTileType placeTileType) => this.placeTileType = placeTileType;

    public void PlayAudio(AudioClip? audioClip, bool looping, float fadeDuration) => AudioPlayer?.PlayAudio(audioClip, looping, fadeDuration);

    public void StopAudio(float fadeDuration) => AudioPlayer?.StopAudio(fadeDuration);
}
