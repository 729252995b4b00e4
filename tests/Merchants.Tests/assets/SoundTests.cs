/*
 * Measures the generated clips sample by sample: peaks, lengths, the jump at a loop's seam, the
 * fade at an end, and whether one seed gives the same music twice. The effects are built once and
 * shared by the tests that need them, while ambience and music are built inside their own tests.
 * Limits given in decibels are turned into linear amplitudes by Synth.Decibels before they are
 * compared, so -3 dB is about 0.71 of full scale.
 */
using Merchants.Assets;
using Merchants.Assets.Sound;
using Merchants.Engine.Audio;

namespace Merchants.Tests.Assets;

/// <summary>The effects, ambience and music: levels, loops, lengths and their names.</summary>
[Collection("Global")]
public sealed class SoundTests : GlobalTest
{
    /// <summary>
    /// Built on first use and then shared, so tests must only read these samples; a change made by
    /// one would reach the others.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<AudioClip>> effects = new(EffectClips.Build);

    [Fact]
    public void There_is_one_effect_per_slot_each_peaking_at_or_below_minus_3_dBFS()
    {
        Assert.Equal(ClipNames.Effects, effects.Value.Select(c => c.Name));
        Assert.All(effects.Value, clip =>
        {
            Assert.InRange(clip.Length, 0.02f, 2.5f);
            Assert.True(Synth.Peak(clip.Samples) <= Synth.Decibels(-3f), $"{clip.Name} peaks at {20 * MathF.Log10(Synth.Peak(clip.Samples)):0.0} dBFS");
        });
    }

    [Fact]
    public void Eight_effects_at_once_do_not_clip_even_with_their_peaks_together()
    {
        var loudest = effects.Value.OrderByDescending(c => Synth.Peak(c.Samples)).Take(8).ToList();

        // Each one shifted so its peak lands on the same sample: the worst that eight at once can do.
        var peaks = loudest.Select(c => IndexOfPeak(c.Samples)).ToList();
        // The latest peak sets the meeting point. With peaks at 100 and 400, lead is 400 and the
        // first clip starts at 300, so both peak at 400. No shift exceeds lead, which is why lead
        // plus the longest clip is room enough.
        var lead = peaks.Max();
        var mixed = new float[lead + loudest.Max(c => c.Samples.Length)];
        // Absolute values are summed, so samples of opposite sign cannot cancel and hide an
        // overload.
        for (var k = 0; k < loudest.Count; k++)
        for (var i = 0; i < loudest[k].Samples.Length; i++)
            mixed[lead - peaks[k] + i] += MathF.Abs(loudest[k].Samples[i]);

        Assert.True(Synth.Peak(mixed) < 1f, $"eight effects reach {Synth.Peak(mixed):0.00} of full scale");
    }

    [Fact]
    public void Eight_effects_started_together_on_one_source_stay_below_full_scale_in_the_mixer()
    {
        using var host = new Merchants.Engine.HeadlessHost();
        var source = new Merchants.Engine.SceneObject("fx").AddComponent<AudioSource>();
        foreach (var clip in effects.Value.OrderByDescending(c => Synth.Peak(c.Samples)).Take(8)) source.PlayOneShot(clip);

        var mixed = new float[2 * Synth.EffectRate];
        AudioMixer.Current.Render(mixed, Synth.EffectRate);

        // The lower bound makes a silent mix fail, which the upper one alone would let through.
        Assert.InRange(Synth.Peak(mixed), 0.05f, 0.999f);
    }

    [Fact]
    public void Every_place_has_ambience_and_the_fountain_and_tea_house_loop_without_a_seam()
    {
        Assert.Equal(16, AmbienceClips.Lists.Count);
        Assert.Equal(["fountainClips", "teahouseClips"], AmbienceClips.Lists.Where(l => l.Loops).Select(l => l.Name));
        foreach (var list in AmbienceClips.Lists.Where(l => l.Loops || l.Name.Contains("Mosque", StringComparison.Ordinal)))
        {
            var clip = Assert.Single(AmbienceClips.Build(list));
            Assert.Equal(list.Name + "/1", clip.Name);
            // The small slack absorbs float rounding in a clip scaled right up to the limit.
            Assert.True(Synth.Peak(clip.Samples) <= Synth.Decibels(-3f) + 1e-6f);
            var s = clip.Samples;
            if (list.Loops)
            {
                // Across the seam the wave moves no more than it does from one sample to the next inside the clip.
                var step = Enumerable.Range(1, s.Length - 1).Max(i => MathF.Abs(s[i] - s[i - 1]));
                Assert.True(MathF.Abs(s[0] - s[^1]) <= step, $"{list.Name} jumps at its loop point");
            }
            else
            {
                // The last twentieth of AmbienceRate in samples must stay under 5% of the clip's
                // own peak.
                Assert.True(Synth.Peak(s.AsSpan(s.Length - Synth.AmbienceRate / 20)) < Synth.Peak(s) * 0.05f, $"{list.Name} does not fade out");
            }
        }
    }

    [Fact]
    public void There_are_three_modal_tracks_of_one_to_two_minutes_made_the_same_from_their_seed()
    {
        Assert.True(MusicTracks.All.Count >= 3);
        Assert.All(MusicTracks.All, track => Assert.InRange(track.Seconds, 60f, 120f));
        Assert.Equal(MusicTracks.All.Count, MusicTracks.All.Select(t => t.Seed).Distinct().Count());

        // The copy keeps the seed and changes only the length, so 8 seconds are rendered twice
        // instead of a minute or more.
        var shortTrack = MusicTracks.All[0] with { Seconds = 8f };
        var once = MusicTracks.Build(shortTrack);
        var again = MusicTracks.Build(shortTrack);
        Assert.Equal(once.Samples, again.Samples);
        Assert.InRange(Synth.Peak(once.Samples), Synth.Decibels(-12f), Synth.Decibels(-3f));
        Assert.StartsWith(ClipNames.MusicPrefix, once.Name);
    }

    [Fact]
    public void Every_clip_family_has_a_recipe_under_its_own_name()
    {
        var names = ArtRecipes.Clips.Select(r => r.Name).ToList();
        // Cached clips are filed under the family's name, so two recipes sharing one would share
        // an entry.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains(ClipNames.EffectsFamily, names);
        Assert.All(ClipNames.AmbienceLists, list => Assert.Contains(list, names));
    }

    /// <summary>
    /// Ignores the sign and keeps the earliest of equal peaks. An empty array gives 0.
    /// </summary>
    private static int IndexOfPeak(float[] samples)
    {
        var at = 0;
        for (var i = 1; i < samples.Length; i++)
            if (MathF.Abs(samples[i]) > MathF.Abs(samples[at])) at = i;
        return at;
    }
}
