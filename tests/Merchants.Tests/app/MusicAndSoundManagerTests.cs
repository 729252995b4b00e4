/*
 * Plays the gameplay sound manager on a scene with generated clips and checks the ambience of the
 * entered place, the fades between places and the event sounds. The constructor registers the
 * clips first, then each test builds its manager through Started. A test that needs ambience
 * creates a GameState before that, because the manager makes its tile sounds from the current
 * game. Tests then move time forward by hand and read the audio sources or the level of the mixed
 * output.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class MusicAndSoundManagerTests : GlobalTest
{
    private readonly SoundScene scene;

    public MusicAndSoundManagerTests()
    {
        scene = new SoundScene();
        GlobalPrefs.SoundFxVolume = 1f;
        foreach (var list in PlaceTileAudioSource.ClipListNames) SoundScene.Clip(list + "/1", seconds: 20f, level: 0.01f);
        SoundScene.Clip("teahouseClips/2", seconds: 20f, level: 0.01f);
        // The event clips have levels of which each sum is different, so the output tells which
        // ones sound: 0.75 can only be the two ruby clips together.
        SoundScene.Clip("rubyGainedClip", level: 0.25f);
        SoundScene.Clip("lastRubyGainedClip", level: 0.5f);
        SoundScene.Clip("diceRollClip", level: 0.125f);
    }

    [Fact]
    public void Each_tile_of_the_current_game_gets_a_tile_sound_of_its_place_row_by_row()
    {
        var game = new GameState(GameFixtures.Data(3));

        var manager = Started();

        // Index i maps to column i % 4 and row i / 4, so index 5 is the tile at (1, 1).
        var expected = Enumerable.Range(0, 16).Select(i => game.GetPlaceTileOnCoordinates(new PlaceTileCoordinates(i % 4, i / 4))!.PlaceTileType);
        Assert.Equal(expected, manager.PlaceTileSounds.Select(s => s.PlaceTileType));
        Assert.All(manager.PlaceTileSounds, s => Assert.Same(manager.GameObject, s.GameObject.Parent));
        Assert.Same(manager, MusicAndSoundManager.Instance);
        Assert.True(MusicAndSoundManager.IsInstanceActive());
        Assert.Equal(PlaceTileType.NoType, manager.CurrentPlayingPlaceTile);
    }

    /// <summary>
    /// The fade-out time belongs to the place being left, the fade-in time and the looping to the
    /// place being entered. Fountain, for example, takes 1.5 s to fall silent but 0.75 s to rise.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.TeaHouse, PlaceTileType.Fountain, 0.75, 0.75, true)]
    [InlineData(PlaceTileType.SmallMosque, PlaceTileType.GreatMosque, 1.5, 0.75, false)]
    [InlineData(PlaceTileType.Fountain, PlaceTileType.LargeMarket, 1.5, 0.25, false)]
    [InlineData(PlaceTileType.GreatMosque, PlaceTileType.TeaHouse, 1.5, 0.25, true)]
    [InlineData(PlaceTileType.Wainwright, PlaceTileType.SmallMosque, 0.75, 0.75, false)]
    public void A_change_of_place_cross_fades_with_the_timings_of_each_place(PlaceTileType from, PlaceTileType to, double fadeOut, double fadeIn, bool loops)
    {
        _ = new GameState(GameFixtures.Data(2));
        var manager = Started();
        manager.OnPlaceTileEntered(from);
        // Two seconds outlast the longest fade-in, so the old place is at full volume when the
        // change comes.
        scene.Advance(2.0);
        var old = SourceOf(manager, from);
        var next = SourceOf(manager, to);

        manager.OnPlaceTileEntered(to);
        var start = scene.Seconds;
        var stoppedAt = scene.TimeWhen(() => !old.IsPlaying) - start;
        // A rise of 0.75 s could not fit into this half second alone. Full volume below therefore
        // shows that the new sound rises while the old one is still falling.
        scene.Advance(0.5);

        Assert.InRange(stoppedAt, fadeOut, fadeOut + 0.1);
        Assert.Equal(to, manager.CurrentPlayingPlaceTile);
        Assert.True(next.IsPlaying);
        Assert.Equal(loops, next.Loop);
        Assert.Equal(1f, next.Volume);
        // The enum value is used as an index, so ClipListNames must keep the order of
        // PlaceTileType.
        Assert.Contains(next.Clip, AudioClips.FindAll(PlaceTileAudioSource.ClipListNames[(int)to] + "/"));

        // The new ambience's own rise: half way through it is at a quarter of the volume.
        manager.OnPlaceTileExited();
        scene.Advance(2.0);
        manager.OnPlaceTileEntered(to);
        // A straight rise would be at 0.5 here, outside the accepted range; the curve follows the
        // square of the elapsed share, 0.5 × 0.5 = 0.25.
        scene.Advance(fadeIn / 2);
        Assert.InRange(next.Volume, 0.15f, 0.4f);
        scene.Advance(fadeIn / 2 + 0.1);
        Assert.Equal(1f, next.Volume);
    }

    [Fact]
    public void Entering_the_place_that_plays_goes_on_and_leaving_fades_it_out()
    {
        _ = new GameState(GameFixtures.Data(2));
        var manager = Started();
        manager.OnPlaceTileEntered(PlaceTileType.Fountain);
        scene.Advance(1.0);
        var fountain = SourceOf(manager, PlaceTileType.Fountain);
        var position = fountain.Time;

        manager.OnPlaceTileEntered(PlaceTileType.Fountain);
        scene.Step();
        Assert.True(fountain.Time > position);
        Assert.Equal(1f, fountain.Volume);

        // The current place is reset at once, while the sound itself goes on through Fountain's
        // 1.5 s fade-out: still playing after 1.0 s, stopped by 1.6 s.
        manager.OnPlaceTileExited();
        Assert.Equal(PlaceTileType.NoType, manager.CurrentPlayingPlaceTile);
        scene.Advance(1.0);
        Assert.True(fountain.IsPlaying);
        scene.Advance(0.6);
        Assert.False(fountain.IsPlaying);
    }

    [Fact]
    public void Without_a_game_there_is_no_ambience_but_the_event_sounds_play()
    {
        var manager = Started();

        manager.OnPlaceTileEntered(PlaceTileType.TeaHouse);
        manager.OnDiceRolled(0);

        Assert.Empty(manager.PlaceTileSounds);
        // The place is remembered even though there is no source to play it.
        Assert.Equal(PlaceTileType.TeaHouse, manager.CurrentPlayingPlaceTile);
        Assert.Equal(0.125f, scene.Output(), 4);
    }

    [Theory]
    [InlineData(6, 0.25f + 0.5f)] // the ruby that reaches the two-player target
    [InlineData(5, 0.25f)]
    public void A_ruby_rings_and_the_last_one_rings_twice(int rubies, float heard)
    {
        var game = new GameState(GameFixtures.Data(2));
        // The count is set before the call because the manager compares the rubies the player
        // already holds with the target.
        game.Players[1].RubiesNumber = rubies;
        var manager = Started();

        manager.OnRubyGained(1);

        Assert.Equal(heard, scene.Output(), 4);
    }

    [Fact]
    public void A_ruby_of_no_known_player_rings_once()
    {
        var manager = Started();

        manager.OnRubyGained(3);

        Assert.Equal(0.25f, scene.Output(), 4);
    }

    [Fact]
    public void The_stop_of_the_managers_player_brings_a_fresh_tea_house_clip_only_while_the_tea_house_plays()
    {
        _ = new GameState(GameFixtures.Data(2));
        var watched = new SceneObject("watched");
        var player = watched.AddComponent<AudioPlayer>();
        player.AudioSource = watched.AddComponent<AudioSource>();
        var manager = Started(player);
        var blip = SoundScene.Clip("blip", seconds: 0.1f);

        manager.OnPlaceTileEntered(PlaceTileType.Fountain);
        // The blip lasts 0.1 s, so the watched player stops well within the half second. With
        // Fountain playing, that stop must not start the tea house.
        player.PlayAudio(blip, loops: false, fadeInDuration: 0f);
        scene.Advance(0.5);
        Assert.False(SourceOf(manager, PlaceTileType.TeaHouse).IsPlaying);

        manager.OnPlaceTileEntered(PlaceTileType.TeaHouse);
        var teaHouse = SourceOf(manager, PlaceTileType.TeaHouse);
        scene.Advance(1.0);
        var before = teaHouse.Time;
        player.PlayAudio(blip, loops: false, fadeInDuration: 0f);
        // Had the tea house simply played on, its position would now be near 1.2 s. A position
        // below the earlier one shows that it began again.
        scene.Advance(0.2);

        Assert.True(teaHouse.Time < before);
        Assert.True(teaHouse.Loop);
    }

    [Fact]
    public void The_registration_outlives_the_manager_but_it_is_no_longer_active()
    {
        var manager = Started();

        SceneObject.Destroy(manager.GameObject);
        scene.Step();

        // Instance still returns the destroyed manager, so a non-null value does not mean a usable
        // one; IsInstanceActive is what tells them apart.
        Assert.Same(manager, MusicAndSoundManager.Instance);
        Assert.False(MusicAndSoundManager.IsInstanceActive());
    }

    private MusicAndSoundManager Started(AudioPlayer? audioPlayer = null)
    {
        var manager = SoundObjects.GameplaySounds();
        manager.AudioPlayer = audioPlayer;
        // The player is read when the manager is enabled, as it is on a scene built before it runs.
        if (audioPlayer is not null)
        {
            manager.Enabled = false;
            manager.Enabled = true;
        }
        // The first step lets the manager start, so its tile sounds exist when the caller gets it.
        scene.Step();
        return manager;
    }

    /// <summary>
    /// First throws when no tile sound has this type, so this works only for a manager started with
    /// a game.
    /// </summary>
    private static AudioSource SourceOf(MusicAndSoundManager manager, PlaceTileType type) =>
        manager.PlaceTileSounds.First(s => s.PlaceTileType == type).AudioPlayer!.AudioSource!;
}
