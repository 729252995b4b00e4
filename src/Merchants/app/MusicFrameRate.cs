using Merchants.Engine;

namespace Merchants.App;

/// <summary>What the music components do with the 60-frames-per-second choice: apply it to the window and say so.</summary>
internal static class MusicFrameRate
{
    public static void Apply(bool force60FPS)
    {
        var vSyncCount = force60FPS ? 1 : 2;
        var targetFrameRate = force60FPS ? 60 : 30;
        GlobalPrefs.ApplyFrameRate?.Invoke(vSyncCount, targetFrameRate);
        EngineLog.Info("QualitySettings.vSyncCount = " + vSyncCount);
        EngineLog.Info("Application.targetFrameRate = " + targetFrameRate);
    }
}
