/*
 * Extends the basic room row with the state of a saved game, derived afresh from RoomGameInfo on
 * each Refresh. The base class fills in the common parts first; then one decision sets the status
 * text, bold, highlight, last-move time and the two buttons together. Wire adds the Abandon
 * listener to the base row's selection listener.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Lobby;

/// <summary>
/// One of the player's saved games: whose turn it is or how the game stands, the time since the last move,
/// Continue or See results, and Abandon. A game waiting for this player's move is marked: the status in bold,
/// the glow round Continue and the highlighted frame and colours.
/// </summary>
public sealed class SavedRoomListElement : RoomListElement
{
    public const string SeeResultsLocalizationKey = "SeeResultsKey";
    public const string ContinueLocalizationKey = "ContinueTxt";
    public const string TurnKey = "Turn1Txt";
    public const string NotStartedKey = "NotStartedGameKey";
    public const string PlayerTurnKey = "PlayerTurnTxt";
    public const string GameEndedKey = "GameEndedKey";

    public static readonly Color HeaderBackgroundColorHighlight = new(1f, 208f / 255f, 208f / 255f, 186f / 255f);
    public static readonly Color ContentBackgroundColorHighlight = new(1f, 1f, 1f, 141f / 255f);

    public Button? AbandonButton;
    public Text? TurnNotificationLabel;
    public SceneObject? LastMoveContainer;
    public Text? LastMoveTimeLabel;
    public Image? ContinueButtonGlowImage;
    public Image? HeaderBackgroundImage;
    public Image? ContentBackgroundImage;
    public Image? OverallHighlightBackgroundImage;

    /// <summary>
    /// Separate from the base class's private flag, so Abandon is bound exactly once whether or not
    /// the base part was already wired.
    /// </summary>
    private bool ownWired;

    public event Action<RoomListElement>? OnSelectAbandonOptionOnListElement;

    public bool AbandonEnabled
    {
        // Enabled here means visible: the button is hidden rather than greyed out, and a missing
        // button reads as false.
        get => AbandonButton?.GameObject.ActiveSelf ?? false;
        set => AbandonButton?.GameObject.SetActive(value);
    }

    public override void Wire()
    {
        base.Wire();
        if (ownWired) return;
        ownWired = true;
        AbandonButton?.OnClick.AddListener(() => OnSelectAbandonOptionOnListElement?.Invoke(this));
    }

    public override void Refresh()
    {
        base.Refresh();
        if (RoomGameInfo is not { } room) return;
        // These defaults, together with the turn text below, describe a running game with the
        // highlight on. Each case below changes only what differs.
        var (bold, showLastMove, highlight) = (false, true, true);
        var status = LanguageManager.GetLocalized(TurnKey) + " " + room.CurrentPlayerNick;
        // A finished game for which this player asked a restart is still treated as open, with
        // Continue and Abandon.
        if (room.ActorRequestedRestart || !room.GameIsEnded)
        {
            SetKey(SelectButtonLocalization, ContinueLocalizationKey);
            AbandonEnabled = true;
            // No current player means the game has not begun, so there is no last move to time.
            if (room.CurrentPlayerId == GlobalConsts.InvalidId)
            {
                status = LanguageManager.GetLocalized(NotStartedKey);
                (showLastMove, highlight) = (false, false);
            }
            else if (room.MyPlayerId != room.CurrentPlayerId && room.MyPlayerId != room.NearestHumanPlayerId || room.GameIsEnded)
                highlight = false;
            else
            {
                // Reached when this player is either the current or the nearest human player. With
                // my id 2, current 3 and nearest human 2, the row says it is my turn; with nearest
                // human 3 it names the current player, unhighlighted.
                status = LanguageManager.GetLocalized(PlayerTurnKey);
                bold = true;
            }
        }
        else
        {
            // The highlight keeps its default of true, so a finished game also glows, but its
            // status is not bold.
            status = LanguageManager.GetLocalized(GameEndedKey);
            SetKey(SelectButtonLocalization, SeeResultsLocalizationKey);
            AbandonEnabled = false;
        }
        if (TurnNotificationLabel is not null)
        {
            TurnNotificationLabel.Value = status;
            TurnNotificationLabel.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        }
        LastMoveContainer?.SetActive(showLastMove);
        ContinueButtonGlowImage?.GameObject.SetActive(highlight);
        OverallHighlightBackgroundImage?.GameObject.SetActive(highlight);
        HeaderBackgroundImage?.Color = highlight ? HeaderBackgroundColorHighlight : Color.White;
        ContentBackgroundImage?.Color = highlight ? ContentBackgroundColorHighlight : Color.White;
        // The time is written only while its container is visible; otherwise the old text stays,
        // hidden.
        if (showLastMove && LastMoveTimeLabel is not null) LastMoveTimeLabel.Value = " " + GlobalConsts.GetTimeLeftString(room.LastMoveTimestamp);
    }
}
