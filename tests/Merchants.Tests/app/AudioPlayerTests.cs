/*
 * Checks AudioPlayer's fades, stops and volume changes on a real AudioSource in a headless
 * SoundScene. The constructor sets the effects volume to 0.8 and puts both components on one
 * object; after that, time passes only when a test calls Step, Advance or Record, so the fades
 * follow the scene's frames. The stops field counts the stop events raised.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class AudioPlayerTests : GlobalTest
{
    private readonly SoundScene scene;
    private readonly AudioPlayer player;
    private readonly AudioSource source;
    private readonly AudioClip clip;
    private int stops;

    public AudioPlayerTests()
    {
        scene = new SoundScene();
        GlobalPrefs.SoundFxVolume = 0.8f;
        // Ten seconds outlasts the scene time of each test here, so a clip that falls silent was
        // stopped and did not simply run out.
        clip = SoundScene.Clip("murmur", seconds: 10f);
        var obj = new SceneObject("player");
        source = obj.AddComponent<AudioSource>();
        player = obj.AddComponent<AudioPlayer>();
        player.AudioSource = source;
        player.OnAudioStoppedPlaying += () => stops++;
        scene.Step();
    }

    [Fact]
    public void A_fade_in_rises_from_silence_to_the_effects_volume_with_a_quadratic_ease_in()
    {
        player.PlayAudio(clip, loops: false, fadeInDuration: 1f);
        Assert.Equal(0f, source.Volume);

        var volumes = scene.Record(1.2, () => source.Volume);

        // Halfway through, a quadratic ease gives 0.8 × 0.5² = 0.2, where a linear one would give
        // 0.4. The range leaves room for the frame not landing exactly on 0.5.
        Assert.InRange(volumes.First(v => v.Time >= 0.5).Value, 0.15f, 0.25f);
        Assert.True(volumes.First(v => v.Time >= 0.9).Value < 0.8f);
        Assert.Equal(0.8f, volumes[^1].Value);
        Assert.False(player.FadingIn);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_fade_out_ends_in_silence_and_stops_the_clip_which_is_told_once()
    {
        player.PlayAudio(clip, loops: true, fadeInDuration: 0f);
        Assert.Equal(0.8f, source.Volume);
        Assert.True(source.Loop);

        player.StopAudio(0.75f);
        var playing = scene.Record(1.0, () => player.IsPlaying);

        // Just before the 0.75 second fade ends the clip must still be running: the stop comes
        // after the fade, not at its start.
        Assert.True(playing.First(p => p.Time >= 0.7).Value);
        Assert.False(playing[^1].Value);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_stop_while_fading_out_or_while_silent_changes_nothing()
    {
        player.StopAudio(1f);
        scene.Step();
        Assert.Equal(0, stops);

        player.PlayAudio(clip, loops: false, fadeInDuration: 0f);
        player.StopAudio(1f);
        scene.Advance(0.5);
        // Even an immediate stop is ignored while a fade out runs. The clip still plays here and
        // ends with the first fade, 1.1 seconds after it began.
        player.StopAudio(0f);

        Assert.True(player.IsPlaying);
        scene.Advance(0.6);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_stop_without_a_fade_stops_at_once_and_cancels_the_running_fade()
    {
        player.PlayAudio(clip, loops: false, fadeInDuration: 1f);
        scene.Advance(0.3);
        // If the fade in survived the stop, the volume would climb on from this value to 0.8
        // during the next second.
        var reached = source.Volume;

        player.StopAudio(0f);
        Assert.False(player.IsPlaying);
        scene.Advance(1.0);

        Assert.Equal(reached, source.Volume);
        Assert.Empty(source.GameObject.GetComponents<iTweenUISoundVolumeAnimator>());
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_clip_started_while_the_last_one_fades_out_plays_on_at_full_volume()
    {
        player.PlayAudio(clip, loops: false, fadeInDuration: 0f);
        player.StopAudio(1.5f);
        scene.Advance(0.2);

        player.PlayAudio(clip, loops: false, fadeInDuration: 0.25f);
        // The old fade out had 1.3 seconds left, so two seconds take the clip past the point where
        // that fade would have silenced it.
        scene.Advance(2.0);

        Assert.True(player.IsPlaying);
        Assert.Equal(0.8f, source.Volume);
    }

    [Fact]
    public void The_effects_volume_reaches_a_playing_clip_at_once_and_a_fading_in_one_when_its_fade_ends()
    {
        player.PlayAudio(clip, loops: false, fadeInDuration: 0f);
        GlobalPrefs.SoundFxVolume = 0.4f;
        Assert.Equal(0.4f, source.Volume);

        player.PlayAudio(clip, loops: false, fadeInDuration: 1f);
        scene.Advance(0.5);
        GlobalPrefs.SoundFxVolume = 0.6f;
        // Halfway through the fade towards 0.4 the volume is near 0.1, and the new setting must
        // not make it jump. Once the fade ends, the source takes 0.6.
        Assert.True(source.Volume < 0.4f);
        scene.Advance(0.7);

        Assert.Equal(0.6f, source.Volume);
    }
}
