/*
 * Checks the components that play music: the looper with its fades and random order, the on/off
 * component, and the gameplay soundtrack randomizer. Scene time moves only when a test steps,
 * advances or records, so fades can be measured to within a few frames. The constructor sets the
 * music volume to 0.6, which is the full level that the fades are measured against. Later changes
 * to GlobalPrefs reach the living components at once, without a step.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class MusicTests : GlobalTest
{
    private readonly SoundScene scene;

    public MusicTests()
    {
        scene = new SoundScene();
        GlobalPrefs.MusicVolume = 0.6f;
    }

    [Fact]
    public void The_looper_plays_tracks_drawn_by_the_shared_generator_one_after_another()
    {
        var tracks = new[] { SoundScene.Clip("music/a", 7f), SoundScene.Clip("music/b", 7f), SoundScene.Clip("music/c", 7f) };
        SoundRandom.Shared = new EngineRandom(41);
        // A second generator with the same seed foretells the draws. The looper must take exactly
        // one Range(0, 3) per track from the shared generator, or the sequences part.
        var draws = new EngineRandom(41);
        var looper = Looper(tracks);

        // A track starts where the source goes from silent to playing; between two there is a silent frame.
        var started = new List<AudioClip>();
        var wasPlaying = false;
        while (started.Count < 12)
        {
            scene.Step();
            if (looper.AudioSource!.IsPlaying && !wasPlaying) started.Add(looper.AudioSource.Clip!);
            wasPlaying = looper.AudioSource.IsPlaying;
            // Twelve tracks of 7 s take 84 s and the limit is 86.4 s, which leaves about 0.2 s per
            // change. It also ends the loop if the looper stalls.
            Assert.True(scene.Seconds < 12 * 7.2, "The tracks came too slowly.");
        }

        Assert.Equal(Enumerable.Range(0, 12).Select(_ => tracks[draws.Range(0, 3)]), started);
        // Makes sure the seed brings up all three tracks, so the comparison above is not met by
        // one track repeated.
        Assert.Equal(3, started.Distinct().Count());
    }

    [Fact]
    public void A_track_fades_in_over_three_seconds_fades_out_over_its_last_three_and_the_next_starts_the_frame_after_it_stops()
    {
        var track = SoundScene.Clip("music/one", 20f);
        var looper = Looper([track]);
        var source = looper.AudioSource!;

        scene.Step();
        Assert.True(source.IsPlaying);
        var rise = scene.Record(3.2, () => source.Volume);
        // Half way through the three seconds the volume is a quarter of 0.6, about 0.15; a
        // straight rise would give 0.3.
        Assert.InRange(rise.First(v => v.Time >= 1.5).Value, 0.6f * 0.2f, 0.6f * 0.3f);
        Assert.True(rise.First(v => v.Time >= 2.9).Value < 0.6f);
        Assert.Equal(0.6f, rise[^1].Value);

        // The fade-out has to begin three seconds before the end of the 20 s track, so at position
        // 17.
        scene.TimeWhen(() => looper.FadingOut);
        // Seen after the frame, in which the track moved on by one frame more.
        Assert.InRange(source.Time, 17f - 0.02f, 17f + 0.02f);
        var fall = scene.Record(1.5, () => source.Volume);
        // The fall is at half volume half way through, unlike the rise, which was at a quarter.
        Assert.Equal(0.3f, fall[^1].Value, 1);

        var stopped = scene.TimeWhen(() => !source.IsPlaying);
        // The fade-out ends with the track; the next one waits for that, and only that.
        Assert.InRange(scene.TimeWhen(() => source.IsPlaying) - stopped, SoundScene.Frame, 3 * SoundScene.Frame + 0.001);
        // With a single track in the list the next one is the same clip, so a position near zero
        // proves a new start.
        Assert.True(source.Time < 0.05f);
        Assert.True(looper.FadingIn);
    }

    [Fact]
    public void A_volume_change_during_a_fade_is_ignored_and_the_next_one_after_it_applies()
    {
        var looper = Looper([SoundScene.Clip("music/one", 20f)]);
        var source = looper.AudioSource!;
        scene.Advance(1.0);

        var during = source.Volume;
        GlobalPrefs.MusicVolume = 0.9f;
        // The fade keeps the level it started with. Once it ends the volume is still 0.6, so the
        // ignored 0.9 is not made up for later.
        Assert.Equal(during, source.Volume);
        scene.Advance(2.5);
        Assert.False(looper.FadingIn);
        Assert.Equal(0.6f, source.Volume);

        GlobalPrefs.MusicVolume = 0.3f;
        Assert.Equal(0.3f, source.Volume);

        scene.TimeWhen(() => looper.FadingOut);
        // A fade-out ignores the change as well: the volume keeps falling from 0.3 instead of
        // jumping up.
        GlobalPrefs.MusicVolume = 1f;
        Assert.True(source.Volume <= 0.3f);
        scene.Step();
        Assert.True(source.Volume < 0.3f);
    }

    [Fact]
    public void Without_a_fade_each_track_plays_to_its_end_at_the_music_volume()
    {
        var looper = Looper([SoundScene.Clip("music/one", 5f)]);
        // Set before the first step, so that the very first track already starts without a fade.
        looper.FadeDuration = 0f;
        var source = looper.AudioSource!;
        scene.Advance(0.2);

        // Recording ends at about 4.9 s, just inside the 5 s track, so no silent change between
        // tracks gets into the samples.
        var volumes = scene.Record(4.7, () => source.Volume);

        Assert.All(volumes, v => Assert.Equal(0.6f, v.Value));
        Assert.False(looper.FadingOut);
    }

    [Fact]
    public void No_source_or_no_track_plays_nothing()
    {
        // One looper has a track but no source, the other a source but no track. The volume change
        // must pass over both without an exception.
        var bare = new SceneObject("bare").AddComponent<MusicLooper>();
        bare.AudioClips.Add(SoundScene.Clip("music/one"));
        var empty = Looper([]);
        scene.Advance(0.5);
        GlobalPrefs.MusicVolume = 0.2f;

        Assert.Equal(0, scene.Mixer.VoiceCount);
        Assert.False(empty.AudioSource!.IsPlaying);
    }

    [Theory]
    [InlineData(true, 1, 60)]
    [InlineData(false, 2, 30)]
    public void Each_music_component_applies_and_reports_the_frame_rate_choice_when_it_is_made(bool force60, int vSync, int fps)
    {
        GlobalPrefs.Force60FPS = force60;
        using var log = new LogCapture();
        string[] lines = ["QualitySettings.vSyncCount = " + vSync, "Application.targetFrameRate = " + fps];

        // Neither value belongs to a frame rate choice, so finding the expected pair shows that
        // adding the component wrote it, before any step.
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 144;
        new SceneObject("looper").AddComponent<MusicLooper>();
        Assert.Equal((vSync, fps), (Application.VSyncCount, Application.TargetFrameRate));

        Application.VSyncCount = 0;
        Application.TargetFrameRate = 144;
        var onOff = new SceneObject("onOff");
        onOff.AddComponent<AudioSource>();
        onOff.AddComponent<MusicOnOff>();
        Assert.Equal((vSync, fps), (Application.VSyncCount, Application.TargetFrameRate));
        Assert.Equal([.. lines, .. lines], log.AllLines);

        // Both components are still alive and answer the change, each with two log lines: four
        // from their creation and four more now.
        GlobalPrefs.Force60FPS = !force60;
        Assert.Equal(force60 ? (2, 30) : (1, 60), (Application.VSyncCount, Application.TargetFrameRate));
        Assert.Equal(4 + 4, log.AllLines.Count);
    }

    [Fact]
    public void Music_on_off_keeps_its_source_at_the_music_volume()
    {
        var obj = new SceneObject("music");
        var source = obj.AddComponent<AudioSource>();
        // Muted beforehand to show that the component also unmutes the source it finds on its own
        // object.
        source.Mute = true;
        obj.AddComponent<MusicOnOff>();
        Assert.Equal(0.6f, source.Volume);
        Assert.False(source.Mute);

        GlobalPrefs.MusicVolume = 0.25f;

        Assert.Equal(0.25f, source.Volume);
    }

    [Fact]
    public void The_soundtrack_randomizer_starts_a_drawn_track_and_without_a_source_logs_and_removes_itself()
    {
        using var log = new LogCapture();
        var tracks = new[] { SoundScene.Clip("music/a"), SoundScene.Clip("music/b") };
        var music = SoundObjects.GameplayMusic();
        // Has no AudioSource beside it, so it must log one error and be gone after the two steps,
        // while the other randomizer plays on.
        var lonely = new SceneObject("lonely").AddComponent<GamePlaySoundtrackRandomizer>();
        scene.Step();
        scene.Step();

        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The draw is not seeded in this test, so either track is accepted.
        Assert.Contains(source.Clip, tracks);
        Assert.True(source.Loop);
        Assert.False(lonely.IsAlive);
        Assert.Equal([GamePlaySoundtrackRandomizer.NoAudioSourceText], log.Errors);
    }

    /// <summary>
    /// Returns the looper before its first step, when no track has been drawn, so a caller can
    /// still change its settings.
    /// </summary>
    private static MusicLooper Looper(IEnumerable<AudioClip> tracks)
    {
        var looper = new SceneObject("Music").AddComponent<MusicLooper>();
        looper.AudioSource = looper.AddComponent<AudioSource>();
        looper.AudioClips.AddRange(tracks);
        return looper;
    }
}
