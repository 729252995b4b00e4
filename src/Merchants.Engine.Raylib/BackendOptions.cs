namespace Merchants.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record BackendOptions
{
    public string Title { get; init; } = "Merchants";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The size was asked for: a window larger than the screen is refused instead of opening past its edges.</summary>
    public bool MustFitScreen { get; init; }

    /// <summary>60 by default; the game sets its own from the stored preference once it runs.</summary>
    public int TargetFrameRate { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>Opens the audio device; off, sound is silent but keeps time.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Off, the window's mouse and keys never reach the engine: pictures drawn for review must not show where a stray pointer rests.</summary>
    public bool ReadsInput { get; init; } = true;
}
