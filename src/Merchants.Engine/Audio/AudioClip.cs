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

    /// <summary>Interleaved samples; a deferred clip reads them here, the first time they are asked for.</summary>
    public float[] Samples => samples ?? Read();

    /// <summary>Whether the samples are in memory (a deferred clip that never played has none).</summary>
    public bool IsLoaded => samples is not null;

    /// <summary>Clips at least this long let go of their samples once they stop (<see cref="LetGoOfSamples"/>).</summary>
    public const float LongClipSeconds = 30f;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => sampleCount / Channels;

    /// <summary>Seconds.</summary>
    public float Length => FrameCount / (float)Frequency;

    private readonly int sampleCount;
    private readonly Lock gate = new();
    private float[]? samples;
    private Func<float[]?>? read;

    private AudioClip(string name, float[]? samples, int sampleCount, int channels, int frequency, Func<float[]?>? read)
    {
        Name = name;
        this.samples = samples;
        this.sampleCount = sampleCount;
        this.read = read;
        Channels = channels;
        Frequency = frequency;
    }

    /// <param name="samples">Interleaved when <paramref name="channels"/> is 2.</param>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(samples.Length, channels, frequency);
        return new AudioClip(name, samples, samples.Length, channels, frequency, null);
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that are read only when first needed, so a sound that never
    /// plays holds no memory, and again after <see cref="LetGoOfSamples"/>. A read that fails or gives another count
    /// leaves the clip silent, with a log line.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int sampleCount, int channels, int frequency, Func<float[]?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Check(sampleCount, channels, frequency);
        return new AudioClip(name, null, sampleCount, channels, frequency, read);
    }

    private static void Check(int sampleCount, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (sampleCount % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(sampleCount));
    }

    private float[] Read()
    {
        lock (gate)
        {
            if (samples is not null) return samples;
            var made = read?.Invoke();
            if (made is null || made.Length != sampleCount)
            {
                EngineLog.Warning($"Sound '{Name}' could not be read; it stays silent.");
                made = new float[sampleCount];
            }
            samples = made;
            return made;
        }
    }

    /// <summary>
    /// Drops the samples of a deferred clip, which reads them again when next asked (true then); a clip made from its
    /// samples keeps them. For long clips (music) once nothing plays them: they are most of a clip family's memory.
    /// </summary>
    public bool LetGoOfSamples()
    {
        lock (gate)
        {
            if (read is null || samples is null) return false;
            samples = null;
            return true;
        }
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
