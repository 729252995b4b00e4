namespace Merchants.Engine.Audio;

/// <summary>Cuts the low frequencies of the <see cref="AudioSource"/> on the same object (first order, 6 dB per octave).</summary>
public sealed class AudioHighPassFilter : Component
{
    private float cutoffFrequency = 5000f;

    /// <summary>Hertz, 10 to 22 000.</summary>
    public float CutoffFrequency
    {
        get => cutoffFrequency;
        set => cutoffFrequency = Math.Clamp(value, 10f, 22000f);
    }
}
