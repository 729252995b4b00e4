using System.Collections;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>Opens a high-pass filter's cutoff up to its target when a place comes into focus and closes it again when none is.</summary>
public sealed class FilterFader : Component
{
    /// <summary>Seconds each fade takes.</summary>
    public float FadeDuration = 3f;

    public AudioHighPassFilter? HighPassFilter;

    /// <summary>Hertz the cutoff rises to.</summary>
    public float FilterCutoffFrequency;

    private bool fadingIn;
    private bool fadingOut;
    private PlaceTileType currentPlaceTileType = PlaceTileType.NoType;

    public void StartFadeIn(PlaceTileType placeTileType)
    {
        if (placeTileType == currentPlaceTileType) return;
        currentPlaceTileType = placeTileType;
        if (fadingIn) return;
        StartTask(fade(0f, FilterCutoffFrequency, outwards: false));
    }

    public void StartFadeOut()
    {
        if (currentPlaceTileType == PlaceTileType.NoType || fadingOut) return;
        currentPlaceTileType = PlaceTileType.NoType;
        StartTask(fade(HighPassFilter?.CutoffFrequency ?? 0f, 0f, outwards: true));
    }

    protected override void OnDisable()
    {
        fadingIn = false;
        fadingOut = false;
    }

    private IEnumerator fade(float from, float to, bool outwards)
    {
        setFading(outwards, true);
        yield return iTweenUI.FadeFrequency(HighPassFilter, from, to, FadeDuration, this);
        setFading(outwards, false);
    }

    private void setFading(bool outwards, bool value)
    {
        if (outwards) fadingOut = value;
        else fadingIn = value;
    }
}
