/*
 * Checks that the menu and the game screen play their music and that a button click is heard. The
 * constructor registers clips under the names the scenes look up, and each test then loads its
 * scenes through the rig and reads the audio sources found there.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class SceneSoundsTests : GlobalTest
{
    private readonly ShellRig rig;

    public SceneSoundsTests()
    {
        rig = new ShellRig();
        // Registered before a test loads any scene, so the clips are there when the sound objects
        // are built.
        SoundScene.Clip("music/a", 70f);
        SoundScene.Clip("music/b", 70f);
        SoundScene.Clip("clickClip");
        foreach (var list in PlaceTileAudioSource.ClipListNames) SoundScene.Clip(list + "/1");
    }

    protected override void TearDown() => rig.Dispose();

    [Fact]
    public void The_main_menu_plays_its_music_and_its_buttons_click()
    {
        rig.LaunchToMenu();
        rig.Host.Advance(1.0);

        var music = ShellRig.Find("Music").GetComponent<MusicLooper>()!;
        Assert.True(music.AudioSource!.IsPlaying);
        // Matches the two music clips registered in the constructor.
        Assert.Equal(2, music.AudioClips.Count);

        rig.Click("Main Canvas/Main Menu/Last/Settings");
        var fx = FxSingleton.Instance.GetComponent<AudioSource>()!;
        Assert.Equal(1, fx.VoiceCount);
    }

    [Fact]
    public void The_game_screen_plays_a_soundtrack_and_holds_a_tile_sound_for_each_tile_of_the_game()
    {
        rig.Launch();
        rig.StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        SceneLoader.Instance.LoadNewGame(GameFixtures.Data(2));
        rig.StepUntilSettledIn(SceneLoader.GameplaySceneName);

        var soundtrack = ShellRig.Find("Soundtrack").GetComponent<AudioSource>()!;
        Assert.True(soundtrack.IsPlaying);
        Assert.Equal(GlobalPrefs.MusicVolume, soundtrack.Volume);
        // One sound for each of the 16 tiles on the board.
        Assert.Equal(16, MusicAndSoundManager.Instance!.PlaceTileSounds.Count);
        // The menu's music object must be gone, or two tracks would play together.
        Assert.Null(SceneObject.Find("Music"));
    }
}
