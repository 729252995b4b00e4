using Merchants.Engine;

namespace Merchants.App;

/// <summary>Puts the frame-rate preference into effect in the window: 60 frames a second, or 30 on machines that ask for less.</summary>
public static class FrameRate
{
    /// <summary>Sets the vertical-sync count and the target, and says so in the engine's log.</summary>
    public static void Apply(int vSyncCount, int targetFrameRate)
    {
        Application.VSyncCount = vSyncCount;
        Application.TargetFrameRate = targetFrameRate;
        EngineLog.Info("QualitySettings.vSyncCount = " + Application.VSyncCount);
        EngineLog.Info("Application.targetFrameRate = " + Application.TargetFrameRate);
    }

    /// <summary>The stored preference: vertical sync 1 at 60 a second, or 2 at 30.</summary>
    public static void ApplyStored() => Apply(GlobalPrefs.Force60FPS);

    /// <summary>The 60-frames-a-second choice: vertical sync 1 at 60 a second, or 2 at 30.</summary>
    public static void Apply(bool force60FPS) => Apply(force60FPS ? 1 : 2, force60FPS ? 60 : 30);
}
