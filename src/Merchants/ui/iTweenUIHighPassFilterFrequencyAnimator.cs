/*
 * Writes each animated value it is handed to the filter that FindTarget cached, and does nothing
 * while that filter is missing or no longer alive.
 */
using Merchants.Engine.Audio;

namespace Merchants.UI;

/// <summary>Changes the cutoff frequency of the high-pass filter on its object.</summary>
public sealed class iTweenUIHighPassFilterFrequencyAnimator : iTweenUIAnimator
{
    private AudioHighPassFilter? target;

    public override string ITweenAnimationNameId => "HighPassFilterFrequency";

    public override string OnAnimationUpdateMethodName => nameof(ChangeHighPassFilterFrequency);

    /// <summary>
    /// The argument is a cutoff frequency, despite its name.
    /// </summary>
    public void ChangeHighPassFilterFrequency(float volume)
    {
        if (target is { IsAlive: true }) target.CutoffFrequency = volume;
    }

    internal override void FindTarget() => target = GetComponent<AudioHighPassFilter>();
}
