using Merchants.Engine;
using Merchants.Tests.Guide;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Gameplay;

/// <summary>A test on the assembled game screen: a headless engine at the smallest window the game is laid out for, with the game's art.</summary>
public abstract class GameScreenTest : GlobalTest
{
    /// <summary>A show, a flash of the hint bar (two seconds) and the goods' flights, with time to spare.</summary>
    protected const int settleFrames = 180;

    /// <summary>A stack's walk across the board.</summary>
    protected const int walkFrames = 600;

    /// <param name="tipsSeen">
    /// True for tests about the dialogs: a first-time tip open on a fresh device would take their first clicks.
    /// </param>
    protected GameScreenTest(bool tipsSeen = false)
    {
        Host = new HeadlessHost();
        Screen.SetResolution(1280, 720);
        TestArt.RegisterAtlases();
        if (tipsSeen) FirstTimeTips.MarkAllSeen();
    }

    protected HeadlessHost Host { get; }

    protected override void TearDown() => Host.Dispose();
}
