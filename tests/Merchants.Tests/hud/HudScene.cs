using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.UI;
using Merchants.UI;

namespace Merchants.Tests.Hud;

/// <summary>
/// A headless engine at 60 frames a second with the game's art, a 1280 × 720 canvas (one unit to a pixel), the
/// shared animations container and the scoreboard built on it, in its place on the screen. Process-wide: built in the constructor of a
/// <see cref="GlobalTest"/>, after its reset.
/// </summary>
public sealed class HudScene : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>Frames a fly-in takes (0.9 s), and one to spare.</summary>
    public const int FlightFrames = 55;

    private readonly HeadlessHost host = new();

    public HudScene()
    {
        Screen.SetResolution(1280, 720);
        TestArt.RegisterAtlases();
        Canvas = UIObject.Create<Canvas>("Canvas");
        Scoreboard = ScoreboardTemplates.Build(Canvas);
        Container = UIObject.Create("Animations", Canvas.GameObject).AddComponent<AnimationsContainer>();
        Step();
        Scoreboard.SetPanelPosition(true);
    }

    public Canvas Canvas { get; }

    public Scoreboard Scoreboard { get; }

    public AnimationsContainer Container { get; }

    /// <summary>A point left of the scoreboard where gains set off from.</summary>
    public static Vector3 Source => new(300f, 400f, 0f);

    public long Frames => host.Engine.Time.FrameCount;

    public void Step(int frames = 1) => host.StepFrames(frames);

    public void Advance(double seconds) => host.Advance(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => host.StepUntil(condition, maxFrames);

    public List<T> Record<T>(int frames, Func<T> read) => host.Record(frames, read);

    /// <summary>Steps until nothing flies or pulses and every slot has finished fading.</summary>
    public void Settle()
    {
        Assert.True(StepUntil(() => !Scoreboard.AreGoodsAnimating() && !Scoreboard.AreCoinsOrCardsAnimating()), "The scoreboard kept animating.");
        Advance(1.0);
    }

    /// <summary>The copies flying now, with the picture each carries.</summary>
    public List<ObjectToAnimate> Flying() =>
        [.. Container.GameObject.Children.Select(c => c.GetComponent<ObjectToAnimate>()).OfType<ObjectToAnimate>().Where(o => o.IsAlive && o.Animating)];

    /// <summary>The new game of that many seats (Red, Green, Blue, Yellow, White), current, refreshed onto the scoreboard.</summary>
    public GameState Game(int players)
    {
        var game = Merchants.Tests.Model.Fixtures.Game(players);
        Scoreboard.Refresh(false);
        Step();
        return game;
    }

    public PlayerPanel Row(int playerIndex) => Scoreboard.Row(playerIndex)!;

    public void Dispose() => host.Dispose();
}
