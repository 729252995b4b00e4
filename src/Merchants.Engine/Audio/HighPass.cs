namespace Merchants.Engine.Audio;

/// <summary>First-order (RC) high-pass filter state for one channel: y[n] = a·(y[n−1] + x[n] − x[n−1]).</summary>
internal struct HighPass
{
    private float previousInput;
    private float previousOutput;

    public static float Coefficient(float cutoff, int sampleRate)
    {
        var rc = 1f / (2f * MathF.PI * cutoff);
        var dt = 1f / sampleRate;
        return rc / (rc + dt);
    }

    public float Process(float input, float coefficient)
    {
        previousOutput = coefficient * (previousOutput + input - previousInput);
        previousInput = input;
        return previousOutput;
    }
}
