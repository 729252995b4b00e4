/*
 * Turns the bytes of a WAV file into an AudioClip of float samples in file order. Read walks the
 * chunks after the 12-byte RIFF header, keeps the fields of the format chunk, and hands the first
 * data chunk after it to Convert, which checks the format and scales the samples. Both log a
 * warning and return null when the format is unsupported or a chunk is missing. Read does not test
 * the header itself; LooksLikeWav does that.
 */
using System.Buffers.Binary;

namespace Merchants.Engine.Audio;

/// <summary>Reads RIFF WAV: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.</summary>
internal static class WavReader
{
    public static bool LooksLikeWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip? Read(byte[] data, string name)
    {
        int channels = 0, rate = 0, bits = 0, format = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.AsSpan(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset + 4));
            var body = offset + 8;
            // A negative size, or one past the end, is cut to the bytes left, so a truncated data
            // chunk still yields the samples it has.
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 24));
            }
            else if (id.SequenceEqual("data"u8) && channels > 0)
            {
                return Convert(data.AsSpan(body, size), format, channels, rate, bits, name);
            }
            // Chunks are padded to an even length that their size leaves out: a size of 5 moves on
            // by 6.
            offset = body + size + (size & 1);
        }
        EngineLog.Warning($"Sound '{name}' is a WAV file without format or data.");
        return null;
    }

    private static AudioClip? Convert(ReadOnlySpan<byte> pcm, int format, int channels, int rate, int bits, string name)
    {
        var isFloat = format == 3 && bits == 32;
        if (channels is not (1 or 2) || rate <= 0 || (format != 1 && !isFloat) || bits is not (8 or 16 or 24 or 32))
        {
            EngineLog.Warning($"Sound '{name}': WAV format {format} with {channels} channels and {bits} bits is not supported.");
            return null;
        }
        var bytesPerSample = bits / 8;
        // Only whole frames are kept: 10 bytes of 16-bit stereo hold 5 samples, so 2 frames and a
        // count of 4.
        var count = pcm.Length / bytesPerSample / channels * channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // The 24-bit case fills the top three bytes of an int so the sign bit lands in place:
            // bytes 00 00 80 give -1.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ when isFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.Create(name, samples, channels, rate);
    }
}
