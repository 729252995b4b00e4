using Merchants.Engine.Audio;

namespace Merchants.Assets.Sound;

/// <summary>
/// Calm modal tracks made from a seed: a drone on the root and fifth, a plucked melody walking the mode in
/// phrases that come home to the root, a low answer and a soft frame drum, in a small room.
/// </summary>
internal static class MusicTracks
{
    public const float Peak = -9f;
    private const int Rate = Synth.MusicRate;

    public static IReadOnlyList<MusicTrack> All { get; } =
    [
        new(ClipNames.MusicPrefix + "hijaz", 50, [0, 1, 4, 5, 7, 8, 10], 88f, 72f, 11u),
        new(ClipNames.MusicPrefix + "nahawand", 48, [0, 2, 3, 5, 7, 8, 11], 76f, 80f, 23u),
        new(ClipNames.MusicPrefix + "kurd", 50, [0, 1, 3, 5, 7, 8, 10], 96f, 66f, 37u),
    ];

    public static AudioClip Build(MusicTrack track)
    {
        var noise = new Noise(track.Seed);
        var b = Synth.Buffer(track.Seconds, Rate);
        var beat = 60f / track.Tempo;
        Drone(b, track);
        Melody(b, track, noise, beat);
        Drum(b, track, noise, beat);
        Synth.Room(b, Rate, 0.35f, 1.4f);
        Synth.FadeEnds(b, Rate, 2.5f);
        return AudioClip.Create(track.Name, Synth.Normalize(b, Peak), 1, Rate);
    }

    private static void Drone(float[] b, MusicTrack track)
    {
        var root = Synth.Note(track.Root - 12);
        var fifth = Synth.Note(track.Root - 5);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Rate;
            var swell = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * t / 9f);
            b[i] += (MathF.Sin(2f * MathF.PI * root * t) * 0.09f + MathF.Sin(2f * MathF.PI * root * 2.002f * t) * 0.03f
                + MathF.Sin(2f * MathF.PI * fifth * t) * 0.05f) * swell;
        }
    }

    private static void Melody(float[] b, MusicTrack track, Noise noise, float beat)
    {
        float[][] rhythms = [[1f, 0.5f, 0.5f, 1f, 1f, 2f, 2f], [0.5f, 0.5f, 1f, 0.5f, 0.5f, 1f, 2f, 2f], [1.5f, 0.5f, 1f, 1f, 1f, 1f, 2f]];
        var degree = 7;
        var t = 2f * beat;
        var phrase = 0;
        while (t < track.Seconds - 6f)
        {
            var rhythm = rhythms[noise.Range(0, rhythms.Length)];
            for (var n = 0; n < rhythm.Length; n++)
            {
                var last = n == rhythm.Length - 1;
                // The phrase comes home to the root or the fifth; otherwise a step or a small leap.
                if (last) degree = noise.Unit() < 0.6f ? 7 : 11;
                else degree = Math.Clamp(degree + noise.Pick([-2, -1, -1, 1, 1, 2, 0]), 4, 14);
                if (!last && noise.Unit() < 0.1f)
                {
                    t += rhythm[n] * beat;
                    continue;
                }
                var midi = track.Root + 12 * (degree / 7) + track.Mode[degree % 7] - 12;
                var length = MathF.Min(rhythm[n] * beat * 1.8f, 2.5f);
                Synth.Pluck(b, Rate, noise, t, Synth.Note(midi), last ? 0.5f : 0.38f, length, 0.997f);
                t += rhythm[n] * beat;
            }
            // Every other phrase, a low answer on the root and fifth.
            if (phrase++ % 2 == 1)
            {
                Synth.Pluck(b, Rate, noise, t, Synth.Note(track.Root - 12), 0.4f, beat * 2f, 0.995f);
                Synth.Pluck(b, Rate, noise, t + beat, Synth.Note(track.Root - 5), 0.3f, beat * 2f, 0.995f);
            }
            t += beat * 2f;
        }
    }

    /// <summary>Dum and tek of a frame drum on eighths: dum . tek tek dum tek . .</summary>
    private static void Drum(float[] b, MusicTrack track, Noise noise, float beat)
    {
        ReadOnlySpan<int> pattern = [2, 0, 1, 1, 2, 1, 0, 0];
        var step = beat / 2f;
        var index = 0;
        for (var t = 4f * beat; t < track.Seconds - 4f; t += step, index++)
        {
            switch (pattern[index % pattern.Length])
            {
                case 2: Synth.Tone(b, Rate, t, 110, 65, 0.22f, 0.002f, 0.09f, 0.3f); break;
                case 1: Synth.Burst(b, Rate, noise, t, 0.08f, 0.001f, 0.015f, 0.06f, 6000, 2000); break;
            }
        }
    }
}
