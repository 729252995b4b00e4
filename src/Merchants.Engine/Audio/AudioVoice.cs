namespace Merchants.Engine.Audio;

/// <summary>One clip playing on a source: the source's main sound or a one-shot.</summary>
internal sealed class AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
{
    public HighPass Left;
    public HighPass Right;

    public AudioSource Source { get; } = source;

    public AudioClip Clip { get; } = clip;

    public bool IsOneShot { get; } = oneShot;

    public float VolumeScale { get; } = volumeScale;

    /// <summary>In clip frames; fractional because pitch resamples.</summary>
    public double Position { get; set; }

    public bool Paused { get; set; }

    public bool Ended { get; set; }

    public bool Loops => !IsOneShot && Source.Loop;

    /// <summary>Moves on by a number of clip frames, wrapping when looping and ending otherwise.</summary>
    public void Move(double frames)
    {
        Position += frames;
        var length = Clip.FrameCount;
        if (Position < length) return;
        if (Loops && length > 0) Position %= length;
        else Ended = true;
    }
}
