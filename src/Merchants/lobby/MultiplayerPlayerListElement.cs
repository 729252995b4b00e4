using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// One seat of the room window other than the owner's: its avatar and name, and for a human whether he is ready
/// or still choosing (a turning mark on a light row); a computer player shows its level and, to the owner, a
/// button that removes it.
/// </summary>
public sealed class MultiplayerPlayerListElement : Component
{
    public const string readyToPlayLocalizationKey = "ReadyToPlayKey";
    public const string consideringLocalizationKey = "ConsideringKey";
    public const float ConsideringTurnSeconds = 0.9f;

    public enum ListElementState
    {
        EmptySlot = 0,
        PlayerReady = 1,
        PlayerConsidering = 2,
        PlayerAI = 3,
    }

    public Image? backgroundImage;
    public Image? playerIcon;
    public Text? playerNameLabel;
    public Localize? playerStatusLabelLocalization;
    public Image? playerReadyStatusIcon;
    public Image? playerConsideringStatusIcon;
    public Image? playerAIIcon;
    public Button? deleteButton;
    public Color normalBackgroundColor = Color.Clear;
    public Color inactiveBackgroundColor = Color.White;

    private Tween? rotation;
    private bool wired;

    public event Action<MultiplayerPlayerListElement>? OnDeleteButtonClicked;

    public MultiplayerPlayerInfo? PlayerInfo { get; private set; }

    /// <summary>The colour the row shows: the seat's own, or for a computer seat the one the start will deal it.</summary>
    public PlayerColor PlayerColor { get; private set; } = PlayerColor.NoColor;

    public ListElementState CurrentState { get; private set; }

    public bool RoomOwnerView { get; private set; }

    /// <param name="shownColor">The colour to show instead of the seat's own (a computer seat's colour at the start).</param>
    public void SetPlayerInfo(MultiplayerPlayerInfo? playerInfo, bool clientIsRoomOwner, PlayerColor? shownColor = null)
    {
        wire();
        PlayerInfo = playerInfo;
        PlayerColor = playerInfo is null ? PlayerColor.NoColor : shownColor ?? playerInfo.PlayerColor;
        RoomOwnerView = clientIsRoomOwner;
        determineAndSetStateForCurrentPlayerInfo();
        refresh();
    }

    public void determineAndSetStateForCurrentPlayerInfo() => CurrentState = PlayerInfo switch
    {
        null => ListElementState.EmptySlot,
        { PlayerType: not PlayerType.Human } => ListElementState.PlayerAI,
        { Ready: true } => ListElementState.PlayerReady,
        _ => ListElementState.PlayerConsidering,
    };

    /// <summary>Writes only what changed, so the room window's pass every 0.65 s leaves a row as it is.</summary>
    private void refresh()
    {
        var state = CurrentState;
        var human = state is ListElementState.PlayerReady or ListElementState.PlayerConsidering;
        if (playerStatusLabelLocalization is { } status)
        {
            status.GameObject.SetActive(human);
            var key = state == ListElementState.PlayerReady ? readyToPlayLocalizationKey : consideringLocalizationKey;
            if (human && status.GetKey() != key) status.SetKey(key);
        }
        if (playerAIIcon is not null)
        {
            playerAIIcon.GameObject.SetActive(state == ListElementState.PlayerAI);
            if (state == ListElementState.PlayerAI && PlayerInfo is { } seat) setSprite(playerAIIcon, SpritesManager.GetAIIcon(seat.PlayerType));
        }
        deleteButton?.GameObject.SetActive(state == ListElementState.PlayerAI && RoomOwnerView);
        if (playerNameLabel is not null && playerNameLabel.Value != (PlayerInfo?.Nickname ?? string.Empty)) playerNameLabel.Value = PlayerInfo?.Nickname ?? string.Empty;
        if (playerIcon is not null) setSprite(playerIcon, SpritesManager.GetPlayerAvatarFromPlayerColor(PlayerColor));
        playerReadyStatusIcon?.GameObject.SetActive(state == ListElementState.PlayerReady);
        if (playerConsideringStatusIcon is { } considering)
        {
            considering.GameObject.SetActive(state == ListElementState.PlayerConsidering);
            if (state == ListElementState.PlayerConsidering && rotation is null)
                rotation = Engine.Engine.Current.Tweens.RotateBy(considering.GameObject, new Vector3(0f, 0f, -360f), ConsideringTurnSeconds)
                    .WithEase(EaseType.Linear).WithLoop(LoopType.Loop);
        }
        if (backgroundImage is not null) backgroundImage.Color = state == ListElementState.PlayerConsidering ? inactiveBackgroundColor : normalBackgroundColor;
    }

    private static void setSprite(Image image, Sprite? sprite)
    {
        if (!ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        deleteButton?.OnClick.AddListener(() => OnDeleteButtonClicked?.Invoke(this));
    }
}
