/*
 * Hands each animated volume to the audio source that FindTarget cached, ignoring it when there is
 * no live source.
 */
using Merchants.Engine.Audio;

namespace Merchants.UI;

/// <summary>Changes the volume of the audio source on its object.</summary>
public sealed class iTweenUISoundVolumeAnimator : iTweenUIAnimator
{
    private AudioSource? target;

    public override string ITweenAnimationNameId => "AudioVolume";

    public override string OnAnimationUpdateMethodName => nameof(ChangeAudioVolume);

    public void ChangeAudioVolume(float volume)
    {
        // The value is assigned as it comes, without clamping here.
        if (target is { IsAlive: true }) target.Volume = volume;
    }

    internal override void FindTarget() => target = GetComponent<AudioSource>();
}
