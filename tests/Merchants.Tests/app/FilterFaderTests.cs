/*
 * Checks that FilterFader raises a high-pass filter's cutoff to its set frequency over the fade
 * time, and that repeated calls do not disturb a running fade.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Model;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class FilterFaderTests : GlobalTest
{
    private readonly SoundScene scene;

    public FilterFaderTests() => scene = new SoundScene();

    [Fact]
    public void The_cutoff_opens_for_a_new_place_and_closes_when_none_is_in_focus()
    {
        var obj = new SceneObject("music");
        var filter = obj.AddComponent<AudioHighPassFilter>();
        var fader = obj.AddComponent<FilterFader>();
        fader.HighPassFilter = filter;
        fader.FilterCutoffFrequency = 800f;
        fader.FadeDuration = 1f;

        fader.StartFadeIn(PlaceTileType.Fountain);
        scene.Advance(0.5);
        Assert.InRange(filter.CutoffFrequency, 350f, 450f);
        // At 0.5 s the cutoff is near half of 800. A second call for the same place must not start
        // the fade over, or 0.6 s more would fall short of 800.
        fader.StartFadeIn(PlaceTileType.Fountain);
        scene.Advance(0.6);
        Assert.Equal(800f, filter.CutoffFrequency);

        fader.StartFadeIn(PlaceTileType.Fountain);
        fader.StartFadeOut();
        fader.StartFadeOut();
        scene.Advance(1.1);
        Assert.Equal(10f, filter.CutoffFrequency); // the filter's lowest cutoff
    }
}
