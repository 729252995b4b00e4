using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The bar at the bottom edge while the player looks at the board after the game: it stands with the
/// scoreboard, and its button brings the results back.
/// </summary>
public sealed class SeeResultsBottomPanel : EdgePinnedPanel
{
    public IPlayersPanel? PlayersPanel { get; set; }

    public Button? SeeResultsButton { get; set; }

    public EndGamePanel? EndGamePanel { get; set; }

    /// <summary>How far above the bottom edge the bar stands when shown: the hint bar, which stays at the edge, keeps its text in sight.</summary>
    public float BottomClearance { get; set; }

    protected override void RecalculatePinnedPositions()
    {
        base.RecalculatePinnedPositions();
        VisiblePosition += new System.Numerics.Vector2(0f, BottomClearance);
    }

    /// <summary>Slides the bar in and shows the scoreboard.</summary>
    public override void Show()
    {
        base.Show();
        PlayersPanel?.Show();
    }

    /// <summary>Slides the bar out, hides the scoreboard and presents the results again, while there are results to present.</summary>
    public override void Hide()
    {
        base.Hide();
        if (GameState.GameStateInstance is not { IsCurrentGameEnded: true }) return;
        PlayersPanel?.Hide();
        EndGamePanel?.PresentEndGamePanel(0);
    }

    /// <summary>Slides the bar out and leaves the rest as it is.</summary>
    public void HideExclusively() => base.Hide();

    public void OnSeeResultsButtonClicked() => Hide();

    protected override void Start()
    {
        base.Start();
        SetPanelPosition(false);
        SeeResultsButton?.OnClick.AddListener(OnSeeResultsButtonClicked);
    }
}
