using Merchants.App;
using Merchants.Guide;

namespace Merchants.Tests.Guide;

/// <summary>The device's first-time tips as a test needs them.</summary>
internal static class FirstTimeTips
{
    /// <summary>Every tip marked seen, as on a device whose player has tapped each away once: the real screen then shows none.</summary>
    public static void MarkAllSeen()
    {
        for (var type = 0; type < FirstTimeTipKeys.TipTypeNames.Count; type++) GlobalPrefs.SetTutorialMessageAsShowed(type);
    }
}
