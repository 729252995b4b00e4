using Merchants.Board;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// When the game screen lets a tile's close-up show: in a game of the player's own (the tutorial shows its tiles
/// itself), in the turn of a player at this device and not while a computer's or another device's turn or a replay
/// plays, with no dialog, pop-up, menu, tip or results over the board and nothing flying or walking on it; in the
/// part the bottom bar and the scoreboard leave free. Every check walks lists by index: it runs every frame.
/// </summary>
public sealed class TileCloseUpRules(GameScreen screen) : ITileCloseUpRules
{
    public bool MayShowCloseUp =>
        GameState.GameStateInstance is { TutorialGame: false, IsCurrentGameEnded: false, CurrentPlayer.PlayerType: PlayerType.Human }
        && !screen.Controller.ProceedingAIOrNotLocalPlayerTurn && !screen.Controller.ProceedingReplay
        && !PopUpWindow.IsAnyVisible() && !anyDialog() && !anyTip() && !screen.EndGame.IsVisible
        && !screen.CardFlights.IsAnimating() && !screen.Board.AreMerchantsAnimating() && !screen.Board.AreFamilyMembersAnimating()
        && screen.Board.Governor is not { Animating: true } && screen.Board.Smuggler is not { Animating: true }
        && !screen.Scoreboard.AreGoodsAnimating() && !screen.Scoreboard.AreCoinsOrCardsAnimating();

    public Rect Room => UIObject.RequireRectTransform(screen.DialogArea.GameObject).GetScreenRect();

    private bool anyDialog()
    {
        var dialogs = screen.DialogArea.Content.GameObject.Children;
        for (var i = 0; i < dialogs.Count; i++)
            if (dialogs[i].ActiveInHierarchy && dialogs[i].GetComponent<Overlay>() is { IsVisible: true }) return true;
        return false;
    }

    private bool anyTip()
    {
        var tips = screen.Tutorial.SimpleTutorialWindows;
        for (var i = 0; i < tips.Count; i++)
            if (tips[i] is { IsAlive: true, Window: { } window } && (window.IsVisible || window.IsShowing)) return true;
        return false;
    }
}
