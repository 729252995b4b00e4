/*
 * Renders one mono clip for each place in ClipNames.AmbienceLists from seeded noise and the tones,
 * bursts and bells of Synth. Build takes an entry of Lists, picks a recipe by its name, then loops
 * or fades the samples and sets their peak. Most recipes lay a Bed, add events over it and run
 * Synth.Room last, so that the echo covers the whole mix. A recipe draws on a single Noise, so
 * changing the number or order of its draws alters whatever follows in that clip.
 */
using Merchants.Engine.Audio;

namespace Merchants.Assets.Sound;

/// <summary>
/// The quiet sounds of the places: water for the fountain, murmur and clinks for the tea house (both
/// seamless loops), a sustained tone that swells and fades for the mosques, and a short scene for the rest.
/// </summary>
internal static class AmbienceClips
{
    /// <summary>
    /// In dBFS: about 0.178 of full scale.
    /// </summary>
    public const float Peak = -15f;
    private const int Rate = Synth.AmbienceRate;

    /// <summary>
    /// The seed comes from the position in ClipNames.AmbienceLists: fountainClips, at index 6, gets
    /// 1000 + 6 * 31 = 1186. Moving a name in that list therefore changes how its place sounds.
    /// </summary>
    public static IReadOnlyList<AmbienceList> Lists { get; } = ClipNames.AmbienceLists
        .Select((name, i) => new AmbienceList(name, name is "fountainClips" or "teahouseClips", 1000u + (uint)i * 31u))
        .ToList();

    public static IReadOnlyList<AudioClip> Build(AmbienceList list)
    {
        var noise = new Noise(list.Seed);
        // Amplitudes inside a recipe only balance its layers, since the peak is set again below. A
        // name without its own arm does not throw but gets Glints, as gemstoneDealerClips does.
        var samples = list.Name switch
        {
            "wainwrightAudioClips" => Workshop(noise),
            "fabricWarehouseClips" => Rustle(noise, 900, thumps: false),
            "spiceWarehouseClips" => Grinding(noise),
            "fruitwarehouseClips" => Rustle(noise, 600, thumps: true),
            "postOfficeClips" => Paper(noise),
            "caravansaryClips" => CamelBells(noise),
            "fountainClips" => Water(noise),
            "blackMarketClips" => Murmur(noise, 7f, 0.5f, 500, clinks: 0, drone: 55f),
            "teahouseClips" => Murmur(noise, 11f, 0.7f, 900, clinks: 9, drone: 0f),
            "largeMarketClips" => Murmur(noise, 8f, 1f, 1200, clinks: 6, drone: 0f),
            "smallMarketClips" => Murmur(noise, 7f, 0.6f, 1000, clinks: 3, drone: 0f),
            "policeStationClips" => Footsteps(noise),
            "sultansPalaceClips" => Palace(noise),
            "smallMosqueClips" => Sustained(6.5f, [50, 57], noise),
            "greatMosqueClips" => Sustained(8.5f, [38, 45, 50], noise),
            _ => Glints(noise),
        };
        // The looping lists are folded into a seamless loop; the rest fade in and out at their ends.
        samples = list.Loops ? Synth.Loop(samples, Rate, 1f) : Fade(samples);
        // Normalising comes after the fold or fade, so neither can shift the final peak. The name
        // must keep the form of ClipNames.AmbiencePrefix, a slash after the list's name.
        return [AudioClip.Create(list.Name + "/1", Synth.Normalize(samples, Peak), 1, Rate)];
    }

    private static float[] Fade(float[] samples)
    {
        Synth.FadeEnds(samples, Rate, 0.3f);
        return samples;
    }

    /// <summary>
    /// Two passes of the one-pole filter cut the highs twice as steeply as one. The level applies
    /// before filtering, so a lower cutoff also leaves a quieter bed.
    /// </summary>
    private static float[] Bed(Noise noise, float seconds, float cutoff, float level)
    {
        var b = Synth.Buffer(seconds, Rate);
        for (var i = 0; i < b.Length; i++) b[i] = noise.Next() * level;
        Synth.LowPass(b, cutoff, Rate);
        Synth.LowPass(b, cutoff, Rate);
        return b;
    }

    private static float[] Workshop(Noise noise)
    {
        var b = Bed(noise, 8f, 300, 0.3f);
        // Blows come 0.7 to 1.6 s apart. Burst draws from the same noise, so its length also
        // affects the gaps that follow.
        for (var t = 0.4f; t < 7.5f; t += 0.7f + noise.Unit() * 0.9f)
        {
            Synth.Tone(b, Rate, t, 320, 200, 0.5f, 0.001f, 0.04f, 0.2f);
            Synth.Burst(b, Rate, noise, t, 0.3f, 0.001f, 0.01f, 0.05f, 2500, 400);
        }
        Synth.Room(b, Rate, 0.3f);
        return b;
    }

    /// <summary>
    /// The cutoff sets the band of each burst: 900 gives noise between about 900 and 2700 Hz.
    /// </summary>
    private static float[] Rustle(Noise noise, float cutoff, bool thumps)
    {
        var b = Bed(noise, 8f, 250, 0.2f);
        for (var t = 0.3f; t < 7.5f; t += 0.5f + noise.Unit() * 1.2f)
            Synth.Burst(b, Rate, noise, t, 0.4f, 0.1f, 0.15f, 0.5f, cutoff * 3, cutoff);
        if (thumps)
            for (var t = 1f; t < 7.5f; t += 1.8f + noise.Unit())
                Synth.Tone(b, Rate, t, 140, 90, 0.5f, 0.002f, 0.05f, 0.25f);
        Synth.Room(b, Rate, 0.25f);
        return b;
    }

    private static float[] Grinding(Noise noise)
    {
        var b = Bed(noise, 8f, 300, 0.2f);
        // Each stroke is six bursts of 0.08 s, 0.09 s apart, so a short gap parts them and the
        // stroke lasts 0.53 s. The last can start just before 7.2 s and still end inside the 8 s
        // buffer.
        for (var t = 0.5f; t < 7.2f; t += 1.6f + noise.Unit())
            for (var k = 0; k < 6; k++)
                Synth.Burst(b, Rate, noise, t + k * 0.09f, 0.3f, 0.01f, 0.03f, 0.08f, 3000, 800);
        Synth.Room(b, Rate, 0.25f);
        return b;
    }

    private static float[] Paper(Noise noise)
    {
        var b = Bed(noise, 7f, 250, 0.15f);
        for (var t = 0.3f; t < 6.5f; t += 0.6f + noise.Unit() * 0.8f)
            Synth.Burst(b, Rate, noise, t, 0.35f, 0.02f, 0.05f, 0.18f, 6000, 1500);
        for (var t = 1.2f; t < 6.5f; t += 1.9f)
            Synth.Tone(b, Rate, t, 180, 120, 0.5f, 0.001f, 0.03f, 0.15f);
        Synth.Room(b, Rate, 0.3f);
        return b;
    }

    private static float[] CamelBells(Noise noise)
    {
        var b = Bed(noise, 9f, 200, 0.35f);
        // A bell with decay 0.12 lasts five times that, 0.6 s, so bells less than 0.6 s apart
        // overlap.
        for (var t = 0.5f; t < 8.2f; t += 0.35f + noise.Unit() * 0.6f)
            Synth.Bell(b, Rate, t, 700 + noise.Unit() * 80, 0.25f, 0.12f);
        Synth.Room(b, Rate, 0.35f, 1.3f);
        return b;
    }

    private static float[] Water(Noise noise)
    {
        // Eleven seconds, because Build folds the last one over the start: the loop itself lasts
        // 10 s.
        var b = Bed(noise, 11f, 1800, 0.5f);
        // Drops: short bright tones falling in pitch.
        for (var t = 0.1f; t < 10.8f; t += 0.05f + noise.Unit() * 0.18f)
        {
            // Each drop lands on f, between 900 and 2400 Hz, from 1.3 times as high: 1170 down to
            // 900 at the lowest.
            var f = 900 + noise.Unit() * 1500;
            Synth.Tone(b, Rate, t, f * 1.3f, f, 0.12f, 0.001f, 0.012f, 0.05f);
        }
        Synth.Room(b, Rate, 0.3f);
        return b;
    }

    /// <summary>Many voices far off: band-limited noise swelling slowly; clinks of glass or coins over it.</summary>
    private static float[] Murmur(Noise noise, float seconds, float level, float cutoff, int clinks, float drone)
    {
        var b = Synth.Buffer(seconds, Rate);
        var low = Bed(noise, seconds, cutoff, 1f);
        var high = Bed(noise, seconds, cutoff * 0.3f, 1f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Rate;
            // Stays between 0.2 and 1, so the voices thin out but never stop.
            var swell = 0.6f + 0.25f * MathF.Sin(t * 1.7f) + 0.15f * MathF.Sin(t * 4.3f + 1f);
            b[i] = (low[i] - high[i]) * swell * level;
        }
        // Clinks start no later than one second before the end. In the 11 s tea house that is 10
        // s, so none begins in the second that the loop folds away.
        for (var k = 0; k < clinks; k++)
            Synth.Bell(b, Rate, 0.3f + noise.Unit() * (seconds - 1.3f), 2400 + noise.Unit() * 900, 0.12f, 0.06f);
        // Zero means no drone. With a decay of 100 s the tone holds almost level after its
        // one-second rise.
        if (drone > 0f) Synth.Tone(b, Rate, 0, drone, drone, 0.15f, 1f, 100f, seconds);
        Synth.Room(b, Rate, 0.35f);
        return b;
    }

    private static float[] Footsteps(Noise noise)
    {
        var b = Bed(noise, 8f, 200, 0.2f);
        for (var t = 0.4f; t < 7.5f; t += 0.55f)
            Synth.Burst(b, Rate, noise, t, 0.5f, 0.002f, 0.03f, 0.1f, 1200, 100);
        Synth.Bell(b, Rate, 3.1f, 330, 0.3f, 0.15f);
        Synth.Room(b, Rate, 0.45f, 1.4f);
        return b;
    }

    private static float[] Palace(Noise noise)
    {
        var b = Synth.Buffer(9f, Rate);
        Synth.Tone(b, Rate, 0, Synth.Note(50), Synth.Note(50), 0.3f, 2f, 100f, 9f);
        Synth.Tone(b, Rate, 0, Synth.Note(57), Synth.Note(57), 0.2f, 3f, 100f, 9f);
        // Each bell comes up to 0.2 s late. The last starts by 6.8 s and rings for 2 s, which
        // still fits the 9 s buffer.
        foreach (var (t, note) in new[] { (1.5f, 74), (3.2f, 69), (5f, 72), (6.6f, 74) })
            Synth.Bell(b, Rate, t + noise.Unit() * 0.2f, Synth.Note(note), 0.35f, 0.4f);
        Synth.Room(b, Rate, 0.5f, 1.5f);
        return b;
    }

    /// <summary>A held tone on a few notes that swells in and fades out: it does not loop.</summary>
    private static float[] Sustained(float seconds, int[] notes, Noise noise)
    {
        var b = Synth.Buffer(seconds, Rate);
        foreach (var note in notes)
        {
            // Detunes each note by up to 0.1 percent either way, so the chord is not perfectly in
            // tune.
            var f = Synth.Note(note) * (1f + noise.Next() * 0.001f);
            for (var i = 0; i < b.Length; i++)
            {
                var t = i / (float)Rate;
                // Rises over 1.5 s and falls over the last 3 s: a 6.5 s clip is at full level from
                // 1.5 to 3.5 s. Below 4.5 s the two ramps would overlap and full level would not
                // be reached.
                var swell = MathF.Min(1f, t / 1.5f) * MathF.Min(1f, (seconds - t) / 3f);
                var vibrato = 1f + 0.003f * MathF.Sin(t * 2f * MathF.PI * 4.5f);
                b[i] += (MathF.Sin(2f * MathF.PI * f * t * vibrato) + 0.3f * MathF.Sin(4f * MathF.PI * f * t)) * swell * 0.3f;
            }
        }
        Synth.Room(b, Rate, 0.6f, 1.8f);
        return b;
    }

    private static float[] Glints(Noise noise)
    {
        var b = Bed(noise, 8f, 300, 0.15f);
        // At 2800 to 4600 Hz Bell keeps only its first two partials: the third, at 15120 Hz or
        // more, is above its limit of 0.45 * 32000 = 14400 Hz.
        for (var t = 0.3f; t < 7.5f; t += 0.4f + noise.Unit() * 0.9f)
            Synth.Bell(b, Rate, t, 2800 + noise.Unit() * 1800, 0.2f, 0.08f);
        Synth.Room(b, Rate, 0.4f);
        return b;
    }
}
