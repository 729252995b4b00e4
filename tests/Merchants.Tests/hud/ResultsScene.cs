using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Hud;

/// <summary>
/// The end of a game on screen: a canvas over the 1920 × 1080 screen with the scoreboard and the results built
/// on it, driven through <see cref="PopUpScene"/>'s clicks. Process-wide: built in the constructor of a
/// <see cref="GlobalTest"/>, after its reset.
/// </summary>
internal sealed class ResultsScene : IDisposable
{
    public ResultsScene()
    {
        Scene = new PopUpScene();
        Canvas = UIObject.Create<Canvas>("Canvas");
        Scoreboard = ScoreboardTemplates.Build(Canvas);
        Panel = ResultsTemplates.Build(Canvas, Scoreboard);
        Bar = Panel.SeeResultsPanel!;
        Scene.Step();
    }

    public PopUpScene Scene { get; }

    public Canvas Canvas { get; }

    public Scoreboard Scoreboard { get; }

    public EndGamePanel Panel { get; }

    public SeeResultsBottomPanel Bar { get; }

    /// <summary>
    /// A game of as many players as <paramref name="holdings"/> lists, each "rubies/lira", "/s" for a
    /// surrendered player; no goods or cards, so rubies and lira alone rank them.
    /// </summary>
    public static Position Game(string holdings)
    {
        var seats = holdings.Split(' ');
        var game = Fixtures.Game(seats.Length);
        for (var i = 0; i < seats.Length; i++)
        {
            var parts = seats[i].Split('/');
            var player = game.Players[i];
            player.RubiesNumber = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            player.Money = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            player.Surrendered = parts.Length > 2 && parts[2] == "s";
            player.Wheelbarrow.Clear();
            foreach (var card in player.Cards) player.SpendCard(card);
        }
        return game;
    }

    /// <summary>The results presented and shown.</summary>
    public void Present()
    {
        Panel.PresentEndGamePanel(0);
        Scene.Settle();
    }

    /// <summary>Each row shown, best first: the seat, the place as written and the index of its container.</summary>
    public List<string> Rows() =>
    [
        .. Panel.ScoringElements.Select(row =>
        {
            var container = Panel.PlaceContainers.FindIndex(c => ReferenceEquals(c.GameObject, row.GameObject.Parent));
            return $"{row.Player!.ID}:{row.Place!.Value}:{container}";
        }),
    ];

    public void Dispose() => Scene.Dispose();
}
