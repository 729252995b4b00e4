using System.Diagnostics;
using Merchants.Engine.Audio;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Streams the engine's mixer to the audio device, topped up once per frame on the main thread.
/// Without a device it does nothing and the mixer keeps time by itself.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 4096;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly DeviceFeedPacer pacer = new(SampleRate, BufferFrames);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Rl.AudioStream stream;

    public bool IsActive { get; }

    public RaylibAudioOutput()
    {
        // Without a sound card the libraries each complain, ALSA in some thirty lines; one line of ours says it all.
        using (RaylibLog.HoldBack())
        {
            AlsaMessages.Silence();
            Rl.Raylib.InitAudioDevice();
        }
        if (!Rl.Raylib.IsAudioDeviceReady())
        {
            EngineLog.Warning("No audio device: sound is silent.");
            return;
        }
        Rl.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Rl.Raylib.LoadAudioStream(SampleRate, 32, 2);
        Rl.Raylib.PlayAudioStream(stream);
        IsActive = true;
        AudioClip.ExternalDecoder = Decode;
    }

    public void Pump(AudioMixer mixer)
    {
        mixer.HasDevice = IsActive;
        if (!IsActive) return;
        pacer.Tick(clock.Elapsed.TotalSeconds);
        while (Rl.Raylib.IsAudioStreamProcessed(stream) && pacer.TryTakeBuffer())
        {
            mixer.Render(buffer, SampleRate);
            fixed (float* data = buffer) Rl.Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    /// <summary>OGG and the other formats Raylib reads, as float samples.</summary>
    private static AudioClip? Decode(byte[] data, string name)
    {
        var kind = data.AsSpan().StartsWith("OggS"u8) ? ".ogg" : data.AsSpan().StartsWith("fLaC"u8) ? ".flac" : ".mp3";
        // The binding calls the per-channel frame count SampleCount.
        var wave = Rl.Raylib.LoadWaveFromMemory(kind, data);
        if (wave.SampleCount == 0) return null;
        try
        {
            var samples = Rl.Raylib.LoadWaveSamples(wave);
            var count = (int)(wave.SampleCount * wave.Channels);
            var copy = new float[count];
            new Span<float>(samples, count).CopyTo(copy);
            Rl.Raylib.UnloadWaveSamples(samples);
            return wave.Channels is 1 or 2 ? AudioClip.Create(name, copy, (int)wave.Channels, (int)wave.SampleRate) : null;
        }
        finally
        {
            Rl.Raylib.UnloadWave(wave);
        }
    }

    public void Dispose()
    {
        if (IsActive)
        {
            Rl.Raylib.UnloadAudioStream(stream);
            AudioClip.ExternalDecoder = null;
        }
        // Closing a device that never opened only earns a warning from the library.
        if (Rl.Raylib.IsAudioDeviceReady()) Rl.Raylib.CloseAudioDevice();
    }
}
