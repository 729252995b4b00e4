/*
 * Plays clips through AudioSource components without an audio device, using a HeadlessHost as the
 * running engine. Position and fades move in two ways here: Advance moves game time, while tests
 * that need samples call AudioMixer.Current.Render, which fills an interleaved stereo buffer at
 * the rate given. The host comes before the sources in each test, because scene objects and the
 * mixer belong to the running engine. Test clips hold a constant 0.5, so expected mixes are plain
 * products.
 */
using System.Text;
using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A constant signal: everything a high-pass filter should remove.</summary>
    private static AudioClip Dc(float seconds, int rate = 1000) =>
        AudioClip.Create("dc", Enumerable.Repeat(0.5f, (int)(seconds * rate)).ToArray(), 1, rate);

    /// <summary>
    /// The scene object needs a running engine, so callers create their HeadlessHost first.
    /// </summary>
    private static AudioSource NewSource(AudioClip clip)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void A_clip_knows_its_length_from_frames_and_rate()
    {
        // The samples are interleaved: 44100 floats over 2 channels make 22050 frames, which last
        // one second at 22050 Hz.
        var stereo = AudioClip.Create("tick", new float[44100], 2, 22050);

        Assert.Equal(22050, stereo.FrameCount);
        Assert.Equal(1f, stereo.Length);
    }

    [Fact]
    public void Without_a_device_playback_advances_with_game_time_and_ends()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Dc(0.5f));

        source.Play();
        host.Advance(0.25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2);

        source.Pause();
        // The pause outlasts the 0.25 s still to play, so a source that kept running would have
        // ended here.
        host.Advance(0.5);
        Assert.Equal(0.25f, source.Time, 2);

        source.UnPause();
        // 0.25 s played plus 0.3 s passes the clip's 0.5 s end.
        host.Advance(0.3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_pitch_speeds_it_up()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Dc(1f));
        source.Loop = true;
        source.Pitch = 2f;

        source.Play();
        // At pitch 2, 0.75 s of game time covers 1.5 s of the clip, which wraps at 1 s and leaves
        // the position at 0.5.
        host.Advance(0.75);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void A_fade_reaches_its_end_volume_and_stops_there()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Dc(5f));
        source.Play();

        source.FadeVolume(0.2f, 1f);
        // Halfway through the one-second fade from 1 to 0.2, the volume is 1 - 0.8 / 2 = 0.6.
        host.Advance(0.5);
        Assert.Equal(0.6f, source.Volume, 2);
        host.Advance(0.6);

        // Compared without a tolerance: 1.1 s have passed, so the fade must land on its target and
        // not run on below it.
        Assert.Equal(0.2f, source.Volume);
        Assert.False(source.IsFading);
    }

    [Fact]
    public void One_shots_overlap_on_one_source_and_stop_ends_them_all()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Dc(1f));
        var blip = Dc(0.1f);

        source.Play();
        // Each one-shot gets a voice of its own beside the main clip's, giving 40 + 1.
        for (var i = 0; i < 40; i++) source.PlayOneShot(blip);
        Assert.Equal(41, source.VoiceCount);

        var mixed = new float[2];
        AudioMixer.Current.ListenerVolume = 0.5f;
        AudioMixer.Current.Render(mixed, 1000);
        // One stereo frame sums 41 voices of 0.5 at listener volume 0.5, or 10.25, so the mixer
        // must not clamp its sum to 1.
        Assert.Equal(41 * 0.5f * 0.5f, mixed[0], 3);

        source.Stop();
        Assert.Equal(0, source.VoiceCount);
    }

    /// <summary>A track of music is megabytes of samples: once nothing plays it, it reads them again when next played.</summary>
    [Fact]
    public void A_long_deferred_clip_lets_go_of_its_samples_once_nothing_plays_it_and_a_short_one_keeps_them()
    {
        using var host = new HeadlessHost();
        var reads = 0;
        // The counter rises each time the loader runs, which shows when samples are really read.
        AudioClip deferred(string name, float seconds) =>
            AudioClip.CreateDeferred(name, (int)(seconds * 100), 1, 100, () => { reads++; return new float[(int)(seconds * 100)]; });
        // The music lasts exactly LongClipSeconds, so the limit itself already counts as long.
        var (music, blip) = (deferred("music", AudioClip.LongClipSeconds), deferred("blip", 0.5f));
        var (first, second) = (NewSource(music), NewSource(music));
        first.Play();
        second.Play();
        second.PlayOneShot(blip);
        // Read as the device's mixing reads them.
        AudioMixer.Current.Render(new float[2], 100);
        // Three voices but two reads: the sources share the music's samples, and the blip is read
        // once.
        Assert.Equal(2, reads);

        second.Stop();
        host.Advance(1);
        // Stopping the second source leaves the first still playing the music, so its samples must
        // stay.
        Assert.True(music.IsLoaded);
        Assert.True(blip.IsLoaded);

        // This carries the first source past the end of the music, so no voice uses it any more.
        host.Advance(AudioClip.LongClipSeconds);
        Assert.False(first.IsPlaying);
        Assert.False(music.IsLoaded);
        Assert.True(blip.IsLoaded);
        first.Play();
        AudioMixer.Current.Render(new float[2], 100);
        // The third read is the music being loaded again for its new playback.
        Assert.Equal(3, reads);
        Assert.True(music.IsLoaded);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void The_high_pass_filter_removes_a_constant_signal(bool filtered, float expected)
    {
        using var host = new HeadlessHost();
        var source = NewSource(Dc(1f));
        if (filtered) source.AddComponent<AudioHighPassFilter>().CutoffFrequency = 200f;
        source.Play();

        // 500 stereo frames at 1000 Hz are half a second of sound, time enough for the filter to
        // settle.
        var mixed = new float[2 * 500];
        AudioMixer.Current.Render(mixed, 1000);

        // The second value from the end is the left channel of the last frame.
        Assert.Equal(expected, mixed[^2], 3);
        // Game time never advances in this test, so the position was moved by rendering.
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void Wav_bytes_decode_to_the_same_samples()
    {
        // 16-bit samples are divided by 32768: 16384 becomes 0.5 and -32768 becomes -1.
        var wav = Wav16Mono(8000, [0, 16384, -32768]);

        var clip = AudioClip.Decode(wav, "beep")!;

        Assert.Equal(8000, clip.Frequency);
        Assert.Equal([0f, 0.5f, -1f], clip.Samples);
        using var log = new LogCapture();
        // Bytes that start like Ogg but hold no audio give null, not an exception.
        Assert.Null(AudioClip.Decode(Encoding.ASCII.GetBytes("OggS and more"), "music"));
    }

    /// <summary>
    /// Builds a 44-byte PCM header followed by the samples, with sizes that must agree: three
    /// samples give a data size of 6 and a RIFF size of 36 + 6 = 42. The tags are written as UTF-8
    /// bytes because BinaryWriter would put a length before a string.
    /// </summary>
    private static byte[] Wav16Mono(int rate, short[] samples)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + samples.Length * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (var s in samples) writer.Write(s);
        return stream.ToArray();
    }
}
