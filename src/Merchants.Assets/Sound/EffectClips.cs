/*
 * Renders the effect slots of ClipNames.Effects into mono clips, in that list's order. Build gives
 * each name its own seeded Noise, has Render mix the samples and choose a peak, then normalises to
 * that peak. Render builds its sounds from Synth's voices, with Knock and Swish for the shapes
 * that several effects share. Amplitudes inside a case only balance its layers, so loudness is
 * changed through the returned peak. Synth's voices cut off at the end of the buffer, so a longer
 * sound needs a longer buffer too.
 */
using Merchants.Engine.Audio;

namespace Merchants.Assets.Sound;

/// <summary>
/// The twenty effects: short, soft and dry. Each peaks at or below <see cref="LoudestPeak"/>, low enough
/// that eight sounding at once, peaks together, still do not clip.
/// </summary>
internal static class EffectClips
{
    /// <summary>dBFS: eight effects at this peak sum to 0.9 of full scale.</summary>
    public const float LoudestPeak = -19f;
    /// <summary>
    /// Three decibels under LoudestPeak, about 0.7 of its amplitude.
    /// </summary>
    private const float SoftPeak = -22f;
    private const int Rate = Synth.EffectRate;

    public static IReadOnlyList<AudioClip> Build()
    {
        var clips = new List<AudioClip>(ClipNames.Effects.Count);
        var seed = 1u;
        foreach (var name in ClipNames.Effects)
        {
            // Seeds run 7919, 15838 and so on by position, so inserting a name in the middle of
            // ClipNames.Effects changes the noise of the effects after it.
            var noise = new Noise(seed++ * 7919u);
            var (samples, peak) = Render(name, noise);
            clips.Add(AudioClip.Create(name, Synth.Normalize(samples, peak), 1, Rate));
        }
        return clips;
    }

    /// <summary>
    /// The returned samples are not yet at the returned peak: Build does the scaling. A name that
    /// matches no case gets the error sound, which is also how errorClip is reached.
    /// </summary>
    private static (float[] Samples, float Peak) Render(string name, Noise noise)
    {
        switch (name)
        {
            case "clickClip":
            {
                var b = Synth.Buffer(0.03f, Rate);
                Synth.Tone(b, Rate, 0, 2200, 1600, 0.6f, 0.0008f, 0.005f, 0.03f);
                Synth.Burst(b, Rate, noise, 0, 0.4f, 0.0005f, 0.003f, 0.02f, 6000, 800);
                return (b, SoftPeak);
            }
            case "cardSelectionClip":
            {
                var b = Synth.Buffer(0.08f, Rate);
                Synth.Burst(b, Rate, noise, 0, 1f, 0.02f, 0.02f, 0.08f, 5000, 1500);
                return (b, SoftPeak);
            }
            case "popUpShowClip":
            {
                var b = Synth.Buffer(0.16f, Rate);
                // Opening glides up and closing, in the next case, glides down, so the pair can be
                // told apart by ear.
                Synth.Tone(b, Rate, 0, 620, 990, 0.8f, 0.01f, 0.06f, 0.16f, triangle: true);
                return (b, LoudestPeak);
            }
            case "popUpHideClip":
            {
                var b = Synth.Buffer(0.14f, Rate);
                Synth.Tone(b, Rate, 0, 880, 520, 0.8f, 0.008f, 0.05f, 0.14f, triangle: true);
                return (b, LoudestPeak);
            }
            case "gameEndClip":
            {
                var b = Synth.Buffer(2f, Rate);
                // A rising D Hijaz figure that settles on the octave.
                int[] notes = [62, 63, 66, 67, 69, 74];
                // Notes start 0.14 s apart and ring over each other. The last, at 0.7 s, is louder
                // and decays half as fast, which makes it the resting point.
                for (var i = 0; i < notes.Length; i++) Synth.Bell(b, Rate, i * 0.14f, Synth.Note(notes[i]), i == notes.Length - 1 ? 1f : 0.6f, i == notes.Length - 1 ? 0.5f : 0.25f);
                return (b, LoudestPeak);
            }
            case "leaveAssistantClip": return (Knock(noise, 0, 260, 0.12f), LoudestPeak);
            case "assistantTakenClip": return (Knock(noise, 0, 380, 0.12f), LoudestPeak);
            case "assistantBringClip":
            {
                var b = Knock(noise, 0, 320, 0.26f);
                var second = Knock(noise, 0, 400, 0.26f);
                // Mixes the second knock in 0.11 s late, 4851 samples. The first has ended by 0.1
                // s, so the two do not overlap, and the loop's bound keeps the shifted writes
                // inside the buffer.
                for (var i = 0; i + (int)(0.11f * Rate) < b.Length; i++) b[i + (int)(0.11f * Rate)] += second[i] * 0.8f;
                return (b, LoudestPeak);
            }
            case "rubyGainedClip":
            {
                var b = Synth.Buffer(1f, Rate);
                Synth.Bell(b, Rate, 0, 1320, 1f, 0.22f);
                return (b, LoudestPeak);
            }
            case "lastRubyGainedClip":
            {
                var b = Synth.Buffer(1.6f, Rate);
                Synth.Bell(b, Rate, 0, 880, 1f, 0.3f);
                Synth.Bell(b, Rate, 0.18f, 1320, 0.8f, 0.3f);
                Synth.Bell(b, Rate, 0.36f, 1760, 0.7f, 0.35f);
                return (b, LoudestPeak);
            }
            case "moneyGainClip":
            {
                var b = Synth.Buffer(0.3f, Rate);
                // Two strikes of the same pair of tones. Taking the start off the length makes
                // both end at 0.25 s, inside the 0.3 s buffer.
                foreach (var at in new[] { 0f, 0.05f })
                {
                    Synth.Tone(b, Rate, at, 2637, 2637, 0.6f, 0.001f, 0.05f, 0.25f - at);
                    Synth.Tone(b, Rate, at, 3951, 3951, 0.4f, 0.001f, 0.035f, 0.25f - at);
                }
                return (b, LoudestPeak);
            }
            case "diceRollClip":
            {
                var b = Synth.Buffer(0.6f, Rate);
                var t = 0f;
                for (var i = 0; i < 8; i++)
                {
                    // The rattle weakens from 1 to 0.3 over the eight hits, while the tone under
                    // it keeps its level.
                    Synth.Burst(b, Rate, noise, t, 1f - i * 0.1f, 0.001f, 0.008f, 0.04f, 3500, 600);
                    Synth.Tone(b, Rate, t, 900 + noise.Unit() * 600, 700, 0.3f, 0.001f, 0.01f, 0.04f);
                    // Gaps run from 0.035 to 0.08 s. At the widest the eighth hit starts at 0.56 s
                    // and its 0.04 s just fills the 0.6 s buffer, so more hits or wider gaps need
                    // a longer one.
                    t += 0.035f + noise.Unit() * 0.045f;
                }
                return (b, LoudestPeak);
            }
            case "wheelbarrowUpgradeClip":
            {
                // The 0.5 s here only makes room for the glide, which ends at 0.48 s. The knock
                // itself still lasts 0.1 s.
                var b = Knock(noise, 0, 220, 0.5f);
                Synth.Tone(b, Rate, 0.08f, 440, 660, 0.5f, 0.02f, 0.12f, 0.4f, triangle: true);
                return (b, LoudestPeak);
            }
            case "yourTurnClip":
            {
                var b = Synth.Buffer(0.7f, Rate);
                Synth.Bell(b, Rate, 0, Synth.Note(69), 0.8f, 0.2f);
                Synth.Bell(b, Rate, 0.16f, Synth.Note(74), 1f, 0.25f);
                return (b, LoudestPeak);
            }
            // Taking a card brightens, from 1800 to 5200 Hz; discarding one darkens, from 5000 to
            // 1400 Hz.
            case "cardTakenClip": return (Swish(noise, 0.2f, 1800, 5200), LoudestPeak);
            case "cardDiscardedClip": return (Swish(noise, 0.22f, 5000, 1400), LoudestPeak);
            case "pushShowedClip":
            {
                var b = Synth.Buffer(0.3f, Rate);
                Synth.Tone(b, Rate, 0, 1175, 1175, 0.7f, 0.003f, 0.04f, 0.14f);
                Synth.Tone(b, Rate, 0.1f, 1568, 1568, 0.7f, 0.003f, 0.05f, 0.2f);
                return (b, SoftPeak);
            }
            case "goodGainedClip":
            {
                var b = Synth.Buffer(0.2f, Rate);
                // A damping of 0.99, below Pluck's default of 0.996, makes the string die away
                // sooner.
                Synth.Pluck(b, Rate, noise, 0, 660, 0.8f, 0.2f, 0.99f);
                Synth.Burst(b, Rate, noise, 0, 0.2f, 0.001f, 0.01f, 0.04f, 3000, 500);
                return (b, LoudestPeak);
            }
            case "abilityGainedClip":
            {
                var b = Synth.Buffer(0.9f, Rate);
                int[] notes = [62, 66, 69, 74];
                // Each length shrinks by the note's own delay, so the chord builds up and ends
                // together: the fourth note starts at 0.27 s and lasts 0.63 s.
                for (var i = 0; i < notes.Length; i++) Synth.Tone(b, Rate, i * 0.09f, Synth.Note(notes[i]), Synth.Note(notes[i]), 0.6f, 0.01f, 0.2f, 0.9f - i * 0.09f);
                Synth.Bell(b, Rate, 0.36f, 2349, 0.3f, 0.2f);
                return (b, LoudestPeak);
            }
            default:
            {
                // The error: a low two-note fall.
                var b = Synth.Buffer(0.4f, Rate);
                Synth.Tone(b, Rate, 0, 330, 330, 0.8f, 0.01f, 0.08f, 0.16f, triangle: true);
                // Starts 0.01 s before the first note ends, so no gap opens between them.
                Synth.Tone(b, Rate, 0.15f, 247, 240, 0.8f, 0.01f, 0.1f, 0.25f, triangle: true);
                return (b, LoudestPeak);
            }
        }
    }

    /// <summary>A wooden knock: a low sine dropping in pitch over a short noise tap.</summary>
    private static float[] Knock(Noise noise, float start, float frequency, float length)
    {
        var b = Synth.Buffer(length, Rate);
        Synth.Tone(b, Rate, start, frequency * 1.5f, frequency, 0.9f, 0.001f, 0.025f, 0.1f);
        Synth.Burst(b, Rate, noise, start, 0.35f, 0.0005f, 0.006f, 0.03f, 2500, 300);
        return b;
    }

    /// <summary>Filtered noise that swells and fades while its colour moves from one cutoff to another.</summary>
    private static float[] Swish(Noise noise, float length, float fromCutoff, float toCutoff)
    {
        var b = Synth.Buffer(length, Rate);
        var state = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)b.Length;
            var cutoff = fromCutoff + (toCutoff - fromCutoff) * t;
            // The one-pole coefficient is worked out again for each sample because the cutoff
            // moves, which Synth.LowPass with its fixed cutoff cannot do. At 44100 Hz, 1800 Hz
            // gives about 0.23 and 5200 Hz about 0.52: the larger it is, the closer the output
            // follows the raw noise.
            var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
            state += a * (noise.Next() - state);
            // Half a sine wave: zero at the first sample, full in the middle and almost zero at
            // the last, so neither end clicks.
            b[i] = state * MathF.Sin(MathF.PI * t);
        }
        return b;
    }
}
