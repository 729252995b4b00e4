namespace Merchants.Engine.Audio;

/// <summary>Decoded sound: interleaved float samples from −1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// Decodes formats the engine cannot read itself (OGG); the window backend installs one. It gets
    /// the bytes and a name and returns null for data it cannot read.
    /// </summary>
    public static Func<byte[], string, AudioClip?>? ExternalDecoder { get; set; }

    public string Name { get; }

    public int Channels { get; }

    public int Frequency { get; }

    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => FrameCount / (float)Frequency;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <param name="samples">Interleaved when <paramref name="channels"/> is 2.</param>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>WAV is read here, anything else by <see cref="ExternalDecoder"/>; null (logged) when unreadable.</summary>
    public static AudioClip? Decode(byte[] data, string name)
    {
        if (WavReader.LooksLikeWav(data)) return WavReader.Read(data, name);
        if (ExternalDecoder?.Invoke(data, name) is { } decoded) return decoded;
        EngineLog.Warning($"Sound '{name}' is in a format that cannot be decoded here.");
        return null;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
