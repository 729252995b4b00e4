namespace Merchants.Assets.Sound;

/// <summary>
/// Mono sample buffers and the few things done to them: enveloped sine, triangle and noise partials,
/// one-pole filters, a plucked string, a small room, loop seams, fades and peak levels.
/// </summary>
internal static class Synth
{
    public const int EffectRate = 44100;
    public const int AmbienceRate = 32000;
    public const int MusicRate = 32000;

    public static float[] Buffer(float seconds, int rate) => new float[(int)(seconds * rate)];

    /// <summary>Peak level in dBFS to a linear amplitude.</summary>
    public static float Decibels(float dbfs) => MathF.Pow(10f, dbfs / 20f);

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples) peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="dbfs"/>.</summary>
    public static float[] Normalize(float[] samples, float dbfs)
    {
        var peak = Peak(samples);
        if (peak <= 0f) return samples;
        var gain = Decibels(dbfs) / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> seconds: a sine (or triangle) gliding from <paramref name="from"/>
    /// to <paramref name="to"/> Hz, rising in <paramref name="attack"/> s and falling away with time constant <paramref name="decay"/> s.
    /// </summary>
    public static void Tone(float[] buffer, int rate, float start, float from, float to, float amplitude, float attack, float decay, float length, bool triangle = false)
    {
        var first = (int)(start * rate);
        var count = Math.Min((int)(length * rate), buffer.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var frequency = from + (to - from) * MathF.Min(1f, t / length);
            phase += frequency / rate;
            var x = (float)(phase - Math.Floor(phase));
            var wave = triangle ? 4f * MathF.Abs(x - 0.5f) - 1f : MathF.Sin(2f * MathF.PI * x);
            buffer[first + i] += wave * amplitude * Envelope(t, attack, decay, length);
        }
    }

    /// <summary>Adds noise with an envelope, coloured by a low-pass at <paramref name="lowPass"/> Hz and a high-pass at <paramref name="highPass"/> Hz.</summary>
    public static void Burst(float[] buffer, int rate, Noise noise, float start, float amplitude, float attack, float decay, float length, float lowPass, float highPass = 0f)
    {
        var first = (int)(start * rate);
        var count = Math.Min((int)(length * rate), buffer.Length - first);
        var low = new OnePole(lowPass, rate);
        var high = new OnePole(highPass, rate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var x = low.Low(noise.Next());
            if (highPass > 0f) x -= high.Low(x);
            buffer[first + i] += x * amplitude * Envelope(t, attack, decay, length);
        }
    }

    /// <summary>A bell: inharmonic partials, the higher ones dying first.</summary>
    public static void Bell(float[] buffer, int rate, float start, float frequency, float amplitude, float decay)
    {
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> levels = [1f, 0.5f, 0.28f, 0.14f];
        for (var i = 0; i < ratios.Length; i++)
            if (frequency * ratios[i] < rate * 0.45f)
                Tone(buffer, rate, start, frequency * ratios[i], frequency * ratios[i], amplitude * levels[i], 0.002f, decay / (1f + i * 0.8f), decay * 5f);
    }

    /// <summary>A plucked string (Karplus–Strong): the oud-like voice of the music.</summary>
    public static void Pluck(float[] buffer, int rate, Noise noise, float start, float frequency, float amplitude, float length, float damping = 0.996f)
    {
        var period = Math.Max(2, (int)(rate / frequency));
        var line = new float[period];
        for (var i = 0; i < period; i++) line[i] = noise.Next();
        var first = (int)(start * rate);
        var count = Math.Min((int)(length * rate), buffer.Length - first);
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var at = i % period;
            var value = line[at];
            line[at] = damping * 0.5f * (value + previous);
            previous = value;
            var fade = i > count - rate / 20 ? (count - i) / (float)(rate / 20) : 1f;
            buffer[first + i] += value * amplitude * fade;
        }
    }

    /// <summary>Rises linearly, then falls exponentially, reaching silence at <paramref name="length"/>.</summary>
    public static float Envelope(float t, float attack, float decay, float length)
    {
        if (t < attack) return t / attack;
        var tail = length - t < 0.004f ? MathF.Max(0f, (length - t) / 0.004f) : 1f;
        return MathF.Exp(-(t - attack) / decay) * tail;
    }

    public static void LowPass(float[] buffer, float cutoff, int rate)
    {
        var filter = new OnePole(cutoff, rate);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = filter.Low(buffer[i]);
    }

    /// <summary>Fades in and out over <paramref name="seconds"/> at the ends.</summary>
    public static void FadeEnds(float[] buffer, int rate, float seconds)
    {
        var n = Math.Min(buffer.Length / 2, (int)(seconds * rate));
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            buffer[i] *= g;
            buffer[^(i + 1)] *= g;
        }
    }

    /// <summary>
    /// Folds the last <paramref name="seam"/> seconds over the start with a cross-fade and drops them,
    /// so the clip loops without a click.
    /// </summary>
    public static float[] Loop(float[] buffer, int rate, float seam)
    {
        var n = (int)(seam * rate);
        var length = buffer.Length - n;
        var result = new float[length];
        Array.Copy(buffer, result, length);
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            result[i] = buffer[i] * g + buffer[length + i] * (1f - g);
        }
        return result;
    }

    /// <summary>A small room: four combs into two all-passes (Schroeder), mixed under the dry sound.</summary>
    public static void Room(float[] buffer, int rate, float wet, float size = 1f)
    {
        int[] combs = [(int)(0.0297f * rate * size), (int)(0.0371f * rate * size), (int)(0.0411f * rate * size), (int)(0.0437f * rate * size)];
        var lines = combs.Select(n => new float[n]).ToArray();
        var positions = new int[combs.Length];
        var ap1 = new float[(int)(0.005f * rate)];
        var ap2 = new float[(int)(0.0017f * rate)];
        int p1 = 0, p2 = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var input = buffer[i];
            var sum = 0f;
            for (var c = 0; c < lines.Length; c++)
            {
                var line = lines[c];
                var delayed = line[positions[c]];
                line[positions[c]] = input + delayed * 0.8f;
                positions[c] = (positions[c] + 1) % line.Length;
                sum += delayed;
            }
            sum *= 0.25f;
            var d1 = ap1[p1];
            var y1 = -0.7f * sum + d1;
            ap1[p1] = sum + 0.7f * y1;
            p1 = (p1 + 1) % ap1.Length;
            var d2 = ap2[p2];
            var y2 = -0.7f * y1 + d2;
            ap2[p2] = y1 + 0.7f * y2;
            p2 = (p2 + 1) % ap2.Length;
            buffer[i] = input + y2 * wet;
        }
    }

    /// <summary>Equal temperament from a MIDI note number.</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private struct OnePole
    {
        private readonly float a;
        private float state;

        public OnePole(float cutoff, int rate)
        {
            a = cutoff <= 0f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
            state = 0f;
        }

        public float Low(float x)
        {
            state += a * (x - state);
            return state;
        }
    }
}
