using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Numerics;
using System.Reflection;
using System.Text;
using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.Assets.Cache;

/// <summary>
/// Rendered atlases and clips on disk, one file per entry in a folder named by the art version and this
/// build, so a changed picture never loads stale pixels. Every file carries a checksum: a missing, cut or
/// damaged file reads as nothing (with a log line) and the caller renders the entry again. Entries are
/// deflated at the fastest level: most of an atlas is clear or flat, so this shrinks the cache several
/// times over and costs less to read back than the disk it saves. An atlas keeps its sprites ahead of its
/// pixels, so a start reads only the sprites; the pixels are read when the atlas is first drawn.
/// </summary>
internal sealed class AssetCache
{
    private const uint Magic = 0x4843524D; // "MRCH"
    private const int FormatVersion = 3;
    private const byte AtlasKind = 1;
    private const byte ClipsKind = 2;
    private const int HeaderSize = 4 + 4 + 1 + 8 + 8;
    private const int HashSize = 8;

    /// <summary>Larger entries are not ours: a file that says so is damaged.</summary>
    private const long MaxPayload = 512L * 1024 * 1024;

    public AssetCache(string root, string key)
    {
        Root = root;
        Directory = Path.Combine(root, "art-" + key);
    }

    public string Root { get; }

    public string Directory { get; }

    /// <summary>
    /// The key of this build's art: the art version, the build configuration and the identity of the assembly that
    /// draws it. The configuration is part of it so a Debug and a Release build each keep their own folder.
    /// </summary>
    public static string KeyOf(int artVersion) =>
        $"{artVersion}-{Configuration}-{typeof(AssetCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12]}";

    /// <summary>"Release", "Debug" or another configuration's name, letters and digits only.</summary>
    private static readonly string Configuration = ConfigurationName(typeof(AssetCache).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration);

    private static string ConfigurationName(string? configuration)
    {
        var name = new string((configuration ?? "").Where(char.IsAsciiLetterOrDigit).ToArray());
        return name.Length > 0 ? name : "Build";
    }

    public string PathOf(string kind, string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '~');
        return Path.Combine(Directory, $"{kind}-{safe}.bin");
    }

    /// <summary>
    /// Deletes the folders of other art versions and builds of this configuration, and those named before the
    /// configuration was part of the key: only the current one is ever read. Another configuration's folder stays,
    /// so a Debug and a Release build started in turn do not render everything again at each start.
    /// </summary>
    public void ForgetOtherVersions()
    {
        try
        {
            if (!System.IO.Directory.Exists(Root)) return;
            foreach (var folder in System.IO.Directory.EnumerateDirectories(Root, "art-*"))
                if (!string.Equals(Path.GetFullPath(folder), Path.GetFullPath(Directory), StringComparison.Ordinal) && !OfAnotherConfiguration(folder))
                    System.IO.Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not tidy the art cache in {Root}: {e.Message}");
        }
    }

    /// <summary>A folder named "art-VERSION-CONFIGURATION-BUILD" for a configuration other than this one.</summary>
    private static bool OfAnotherConfiguration(string folder) =>
        Path.GetFileName(folder).Split('-') is [_, _, var configuration, _] && configuration != Configuration;

    /// <summary>
    /// The atlas's sprites, with a texture that reads its pixels from the file when first needed, whole or as a stream
    /// (and from <paramref name="whenUnreadable"/> should the file no longer read then); null when the file does not read.
    /// </summary>
    public SpriteAtlas? TryLoadAtlas(string name, Func<byte[]?>? whenUnreadable = null)
    {
        using var payload = OpenPayload(PathOf("atlas", name), AtlasKind);
        if (payload is null) return null;
        try
        {
            var (width, height) = ReadAtlasHeader(payload, name);
            var texture = new Texture2D(name, width, height, () => TryLoadPixels(name, width, height) ?? whenUnreadable?.Invoke(),
                () => TryOpenPixels(name, width, height));
            var count = payload.Int();
            if (count < 0 || count > 100_000) return Damaged(name, "sprite count");
            var sprites = new List<Sprite>(count);
            for (var i = 0; i < count; i++)
            {
                var spriteName = payload.String();
                var rect = new Rect(payload.Float(), payload.Float(), payload.Float(), payload.Float());
                var pivot = new Vector2(payload.Float(), payload.Float());
                var ppu = payload.Float();
                var border = new Vector4(payload.Float(), payload.Float(), payload.Float(), payload.Float());
                if (ppu <= 0 || rect.XMin < 0 || rect.YMin < 0 || rect.XMax > width || rect.YMax > height) return Damaged(name, $"sprite '{spriteName}'");
                sprites.Add(new Sprite(spriteName, rect, pivot, ppu, border, texture));
            }
            return new SpriteAtlas(name, texture, sprites);
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or DecoderFallbackException)
        {
            return Damaged(name, e.Message);
        }
    }

    /// <summary>The pixels of a cached atlas of that size; null when the file is gone or does not read.</summary>
    public byte[]? TryLoadPixels(string name, int width, int height)
    {
        using var stream = TryOpenPixels(name, width, height);
        if (stream is null) return null;
        try
        {
            var pixels = new byte[stream.Length];
            stream.ReadExactly(pixels);
            return pixels;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return DamagedPixels(name, e.Message);
        }
    }

    /// <summary>
    /// The pixels of a cached atlas of that size as a stream, top row first, read from the file as they are taken, so
    /// the caller never holds them whole; null when the file is gone or does not read. The stream throws
    /// <see cref="InvalidDataException"/> should the file turn out damaged after all.
    /// </summary>
    public Stream? TryOpenPixels(string name, int width, int height)
    {
        var payload = OpenPayload(PathOf("atlas", name), AtlasKind);
        if (payload is null) return null;
        try
        {
            if (ReadAtlasHeader(payload, name) != (width, height)) return DamagedStream(payload, name, "size");
            var count = payload.Int();
            if (count < 0 || count > 100_000) return DamagedStream(payload, name, "sprite count");
            for (var i = 0; i < count; i++)
            {
                payload.String();
                payload.Skip(11 * 4);
            }
            var size = (long)width * height * 4;
            if (payload.Left != size) return DamagedStream(payload, name, "length");
            return new PixelStream(payload, size);
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or DecoderFallbackException)
        {
            return DamagedStream(payload, name, e.Message);
        }
    }

    private static (int Width, int Height) ReadAtlasHeader(PayloadStream payload, string name)
    {
        var atlasName = payload.String();
        var width = payload.Int();
        var height = payload.Int();
        if (atlasName != name || width <= 0 || height <= 0 || (long)width * height * 4 > MaxPayload) throw new InvalidDataException("header");
        return (width, height);
    }

    public bool Save(SpriteAtlas atlas)
    {
        var pixels = atlas.Texture.Pixels ?? throw new InvalidOperationException($"Atlas '{atlas.Name}' has no pixels to cache.");
        var writer = new PayloadWriter();
        writer.String(atlas.Name);
        writer.Int(atlas.Texture.Width);
        writer.Int(atlas.Texture.Height);
        var sprites = atlas.SpriteNames.Order(StringComparer.Ordinal).Select(n => atlas.GetSprite(n)!).ToList();
        writer.Int(sprites.Count);
        foreach (var sprite in sprites)
        {
            writer.String(sprite.Name);
            foreach (var value in (ReadOnlySpan<float>)[sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height, sprite.Pivot.X, sprite.Pivot.Y,
                sprite.PixelsPerUnit, sprite.Border.X, sprite.Border.Y, sprite.Border.Z, sprite.Border.W])
                writer.Float(value);
        }
        writer.Bytes(pixels);
        return Write(PathOf("atlas", atlas.Name), AtlasKind, writer);
    }

    public IReadOnlyList<AudioClip>? TryLoadClips(string name)
    {
        using var payload = OpenPayload(PathOf("clips", name), ClipsKind);
        if (payload is null) return null;
        try
        {
            var count = payload.Int();
            if (count < 0 || count > 10_000) return DamagedClips(name, "clip count");
            var clips = new List<AudioClip>(count);
            for (var i = 0; i < count; i++)
            {
                var clipName = payload.String();
                var channels = payload.Int();
                var frequency = payload.Int();
                var length = payload.Int();
                if (channels is not (1 or 2) || frequency is <= 0 or > 384_000 || length < 0 || length % channels != 0 || 2L * length > payload.Left)
                    return DamagedClips(name, $"clip '{clipName}'");
                clips.Add(AudioClip.Create(clipName, payload.Samples(length), channels, frequency));
            }
            return payload.AtEnd ? clips : DamagedClips(name, "length");
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or DecoderFallbackException)
        {
            return DamagedClips(name, e.Message);
        }
    }

    /// <summary>
    /// The cached clips of a family with their samples left in the file: the family is read again, whole, when one of
    /// its clips is first played, and made anew by <paramref name="rebuild"/> if the file no longer reads by then.
    /// Null when the file is gone or damaged now.
    /// </summary>
    public IReadOnlyList<AudioClip>? TryLoadDeferredClips(string name, Func<IReadOnlyList<AudioClip>> rebuild)
    {
        using var payload = OpenPayload(PathOf("clips", name), ClipsKind);
        if (payload is null) return null;
        var heads = new List<(string Name, int Channels, int Frequency, int Length)>();
        try
        {
            var count = payload.Int();
            if (count < 0 || count > 10_000) return DamagedClips(name, "clip count");
            for (var i = 0; i < count; i++)
            {
                var head = (Name: payload.String(), Channels: payload.Int(), Frequency: payload.Int(), Length: payload.Int());
                if (head.Channels is not (1 or 2) || head.Frequency is <= 0 or > 384_000 || head.Length < 0 || head.Length % head.Channels != 0)
                    return DamagedClips(name, $"clip '{head.Name}'");
                payload.Skip(2L * head.Length);
                heads.Add(head);
            }
            if (!payload.AtEnd) return DamagedClips(name, "length");
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or DecoderFallbackException)
        {
            return DamagedClips(name, e.Message);
        }
        var family = new DeferredFamily(() => matching(TryLoadClips(name)) ?? matching(rebuild()) ?? [], heads.Count);
        return [.. heads.Select((head, i) => AudioClip.CreateDeferred(head.Name, head.Length, head.Channels, head.Frequency, () => family.SamplesOf(i)))];

        // Only clips that are, one for one, the ones announced at the start.
        IReadOnlyList<AudioClip>? matching(IReadOnlyList<AudioClip>? clips) =>
            clips is not null && clips.Count == heads.Count && clips.Select(c => (c.Name, c.Channels, c.Frequency, c.Samples.Length)).SequenceEqual(heads)
                ? clips : null;
    }

    /// <summary>Samples are kept as 16-bit PCM: half the disk and still far below what the ear hears.</summary>
    public bool Save(string name, IReadOnlyList<AudioClip> clips)
    {
        var writer = new PayloadWriter();
        writer.Int(clips.Count);
        foreach (var clip in clips)
        {
            writer.String(clip.Name);
            writer.Int(clip.Channels);
            writer.Int(clip.Frequency);
            writer.Int(clip.Samples.Length);
            writer.Samples(clip.Samples);
        }
        return Write(PathOf("clips", name), ClipsKind, writer);
    }

    /// <summary>
    /// The inflating stream of a file's payload once its header, length and checksum are checked; null (with a log line)
    /// otherwise. The file is read in pieces, twice (the checksum, then the payload) through one handle, so a file
    /// replaced meanwhile is not mixed in, and no more than a piece of it is held at a time.
    /// </summary>
    private static PayloadStream? OpenPayload(string path, byte kind)
    {
        var file = DataFolder.TryOpenRead(path);
        if (file is null) return null;
        try
        {
            if (CheckedLength(file, Path.GetFileName(path), kind) is { } rawLength)
            {
                file.Position = HeaderSize;
                return new PayloadStream(new ZLibStream(file, CompressionMode.Decompress), rawLength);
            }
        }
        catch (IOException e)
        {
            EngineLog.Warning($"Could not read {path}: {e.Message}");
        }
        file.Dispose();
        return null;
    }

    /// <summary>The inflated length of a whole, checked file of ours; null (with a log line) for anything else.</summary>
    private static long? CheckedLength(FileStream file, string name, byte kind)
    {
        var fileLength = file.Length;
        if (fileLength < HeaderSize + HashSize) return Rejected(name, "it is cut short");
        Span<byte> header = stackalloc byte[HeaderSize];
        file.ReadExactly(header);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion || header[8] != kind)
            return Rejected(name, "its header is not ours");
        var length = BinaryPrimitives.ReadInt64LittleEndian(header[9..]);
        var rawLength = BinaryPrimitives.ReadInt64LittleEndian(header[17..]);
        if (length < 0 || length > MaxPayload || rawLength < 0 || rawLength > MaxPayload || HeaderSize + length + HashSize != fileLength)
            return Rejected(name, "its length is wrong");
        var hash = new XxHash3();
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            for (var left = length; left > 0;)
            {
                var read = file.Read(buffer, 0, (int)Math.Min(left, buffer.Length));
                if (read == 0) return Rejected(name, "it is cut short");
                hash.Append(buffer.AsSpan(0, read));
                left -= read;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
        Span<byte> stored = stackalloc byte[HashSize];
        file.ReadExactly(stored);
        if (hash.GetCurrentHashAsUInt64() != BinaryPrimitives.ReadUInt64LittleEndian(stored)) return Rejected(name, "its checksum does not match");
        return rawLength;
    }

    private static long? Rejected(string file, string why)
    {
        Report(file, why);
        return null;
    }

    private static bool Write(string path, byte kind, PayloadWriter writer)
    {
        var payload = writer.ToSpan();
        using var file = new MemoryStream(payload.Length / 4 + HeaderSize + HashSize);
        file.Write(new byte[HeaderSize]);
        using (var deflater = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true)) deflater.Write(payload);
        var length = (int)file.Length - HeaderSize;
        file.Write(new byte[HashSize]);
        var bytes = file.GetBuffer().AsSpan(0, (int)file.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[4..], FormatVersion);
        bytes[8] = kind;
        BinaryPrimitives.WriteInt64LittleEndian(bytes[9..], length);
        BinaryPrimitives.WriteInt64LittleEndian(bytes[17..], payload.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes[(HeaderSize + length)..], XxHash3.HashToUInt64(bytes.Slice(HeaderSize, length)));
        return DataFolder.WriteAllBytesAtomic(path, bytes);
    }

    private static void Report(string file, string why) => EngineLog.Warning($"The cached art {file} is damaged ({why}); it is made again.");

    private static SpriteAtlas? Damaged(string name, string what)
    {
        EngineLog.Warning($"The cached atlas '{name}' is damaged ({what}); it is made again.");
        return null;
    }

    private static byte[]? DamagedPixels(string name, string what)
    {
        EngineLog.Warning($"The pixels of the cached atlas '{name}' do not read ({what}).");
        return null;
    }

    private static Stream? DamagedStream(PayloadStream payload, string name, string what)
    {
        payload.Dispose();
        DamagedPixels(name, what);
        return null;
    }

    private static IReadOnlyList<AudioClip>? DamagedClips(string name, string what)
    {
        EngineLog.Warning($"The cached clips '{name}' are damaged ({what}); they are made again.");
        return null;
    }

    /// <summary>
    /// The samples of a family's deferred clips, read from the file once for all of them: what was read is held until
    /// every clip took its own, then only weakly, so a clip that let go of its samples reads the family again.
    /// </summary>
    private sealed class DeferredFamily(Func<IReadOnlyList<AudioClip>> read, int count)
    {
        private readonly Lock gate = new();
        private readonly bool[] taken = new bool[count];
        private int takenCount;
        private IReadOnlyList<AudioClip>? held;
        private WeakReference<IReadOnlyList<AudioClip>>? kept;

        public float[]? SamplesOf(int index)
        {
            lock (gate)
            {
                var clips = held ?? (kept is not null && kept.TryGetTarget(out var alive) ? alive : read());
                if (!taken[index])
                {
                    taken[index] = true;
                    takenCount++;
                }
                if (takenCount < count) held = clips;
                else (held, kept) = (null, new WeakReference<IReadOnlyList<AudioClip>>(clips));
                return clips.Count > index ? clips[index].Samples : null;
            }
        }
    }

    /// <summary>Reads little-endian values off an inflating payload; running past its end throws <see cref="EndOfStreamException"/>.</summary>
    private sealed class PayloadStream(Stream inflater, long length) : IDisposable
    {
        private readonly byte[] scratch = new byte[256];
        private long at;

        public bool AtEnd => at == length && inflater.ReadByte() < 0;

        /// <summary>How much of the payload is still to be read, as its header says.</summary>
        public long Left => length - at;

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public string String()
        {
            var count = Int();
            if (count is < 0 or > 4096) throw new InvalidDataException("A name is too long.");
            var bytes = count <= scratch.Length ? scratch.AsSpan(0, count) : new byte[count];
            ReadExactly(bytes);
            return Encoding.UTF8.GetString(bytes);
        }

        public void Skip(int count) => Take(count);

        /// <summary>Reads past <paramref name="count"/> bytes in large steps (a clip's samples).</summary>
        public void Skip(long count)
        {
            var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
            try
            {
                while (count > 0)
                {
                    var step = (int)Math.Min(count, buffer.Length);
                    ReadExactly(buffer.AsSpan(0, step));
                    count -= step;
                }
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            }
        }

        /// <summary>16-bit PCM as floats, converted a piece at a time.</summary>
        public float[] Samples(int count)
        {
            var samples = new float[count];
            Span<byte> pcm = stackalloc byte[4096];
            for (var done = 0; done < count;)
            {
                var step = Math.Min(count - done, pcm.Length / 2);
                var piece = pcm[..(2 * step)];
                ReadExactly(piece);
                for (var i = 0; i < step; i++) samples[done + i] = BinaryPrimitives.ReadInt16LittleEndian(piece[(2 * i)..]) / 32768f;
                done += step;
            }
            return samples;
        }

        public void ReadExactly(Span<byte> into)
        {
            if (at + into.Length > length) throw new EndOfStreamException("The payload ends early.");
            inflater.ReadExactly(into);
            at += into.Length;
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            var span = scratch.AsSpan(0, count);
            ReadExactly(span);
            return span;
        }

        public void Dispose() => inflater.Dispose();
    }

    /// <summary>The rest of a payload as a read-only stream of known length; past its end the payload must end too.</summary>
    private sealed class PixelStream(PayloadStream payload, long length) : Stream
    {
        private long at;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => length;

        public override long Position
        {
            get => at;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var step = (int)Math.Min(buffer.Length, length - at);
            if (step == 0) return 0;
            payload.ReadExactly(buffer[..step]);
            at += step;
            if (at == length && !payload.AtEnd) throw new InvalidDataException("The pixels are followed by more than the file says.");
            return step;
        }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) payload.Dispose();
            base.Dispose(disposing);
        }
    }

    private sealed class PayloadWriter
    {
        private readonly MemoryStream stream = new();

        public void Int(int value)
        {
            Span<byte> bytes = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
            stream.Write(bytes);
        }

        public void Float(float value)
        {
            Span<byte> bytes = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
            stream.Write(bytes);
        }

        public void String(string value)
        {
            var bytes = Encoding.UTF8.GetBytes(value);
            Int(bytes.Length);
            stream.Write(bytes);
        }

        public void Bytes(ReadOnlySpan<byte> bytes) => stream.Write(bytes);

        public void Samples(float[] samples)
        {
            var pcm = new byte[samples.Length * 2];
            for (var i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
            stream.Write(pcm);
        }

        public ReadOnlySpan<byte> ToSpan() => stream.GetBuffer().AsSpan(0, (int)stream.Length);
    }
}
