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
    public const string seeResultsLocalizationKey = "SeeResultsKey";
    public const string continueLocalizationKey = "ContinueTxt";
    public const string TurnKey = "Turn1Txt";
    public const string NotStartedKey = "NotStartedGameKey";
    public const string PlayerTurnKey = "PlayerTurnTxt";
    public const string GameEndedKey = "GameEndedKey";

    public static readonly Color headerBackgroundColorHighlight = new(1f, 208f / 255f, 208f / 255f, 186f / 255f);
    public static readonly Color contentBackgroundColorHighlight = new(1f, 1f, 1f, 141f / 255f);

    public Button? abandonButton;
    public Text? turnNotificationLabel;
    public SceneObject? lastMoveContainer;
    public Text? lastMoveTimeLabel;
    public Image? continueButtonGlowImage;
    public Image? headerBackgroundImage;
    public Image? contentBackgroundImage;
    public Image? overallHighlightBackgroundImage;

    private bool ownWired;

    public event Action<RoomListElement>? OnSelectAbandonOptionOnListElement;

    public bool AbandonEnabled
    {
        get => abandonButton?.GameObject.ActiveSelf ?? false;
        set => abandonButton?.GameObject.SetActive(value);
    }

    public override void Wire()
    {
        base.Wire();
        if (ownWired) return;
        ownWired = true;
        abandonButton?.OnClick.AddListener(() => OnSelectAbandonOptionOnListElement?.Invoke(this));
    }

    public override void Refresh()
    {
        base.Refresh();
        if (RoomGameInfo is not { } room) return;
        var (bold, showLastMove, highlight) = (false, true, true);
        var status = LanguageManager.GetLocalized(TurnKey) + " " + room.CurrentPlayerNick;
        if (room.ActorRequestedRestart || !room.GameIsEnded)
        {
            setKey(selectButtonLocalization, continueLocalizationKey);
            AbandonEnabled = true;
            if (room.CurrentPlayerId == GlobalConsts.InvalidId)
            {
                status = LanguageManager.GetLocalized(NotStartedKey);
                (showLastMove, highlight) = (false, false);
            }
            else if (room.MyPlayerId != room.CurrentPlayerId && room.MyPlayerId != room.NearestHumanPlayerId || room.GameIsEnded)
                highlight = false;
            else
            {
                status = LanguageManager.GetLocalized(PlayerTurnKey);
                bold = true;
            }
        }
        else
        {
            status = LanguageManager.GetLocalized(GameEndedKey);
            setKey(selectButtonLocalization, seeResultsLocalizationKey);
            AbandonEnabled = false;
        }
        if (turnNotificationLabel is not null)
        {
            turnNotificationLabel.Value = status;
            turnNotificationLabel.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        }
        lastMoveContainer?.SetActive(showLastMove);
        continueButtonGlowImage?.GameObject.SetActive(highlight);
        overallHighlightBackgroundImage?.GameObject.SetActive(highlight);
        headerBackgroundImage?.Color = highlight ? headerBackgroundColorHighlight : Color.White;
        contentBackgroundImage?.Color = highlight ? contentBackgroundColorHighlight : Color.White;
        if (showLastMove && lastMoveTimeLabel is not null) lastMoveTimeLabel.Value = " " + GlobalConsts.GetTimeLeftString(room.LastMoveTimestamp);
    }
}
