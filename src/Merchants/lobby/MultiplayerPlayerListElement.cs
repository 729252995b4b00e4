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
    public const string ReadyToPlayLocalizationKey = "ReadyToPlayKey";
    public const string ConsideringLocalizationKey = "ConsideringKey";
    public const float ConsideringTurnSeconds = 0.9f;

    public enum ListElementState
    {
        EmptySlot = 0,
        PlayerReady = 1,
        PlayerConsidering = 2,
        PlayerAI = 3,
    }

    public Image? BackgroundImage;
    public Image? PlayerIcon;
    public Text? PlayerNameLabel;
    public Localize? PlayerStatusLabelLocalization;
    public Image? PlayerReadyStatusIcon;
    public Image? PlayerConsideringStatusIcon;
    public Image? PlayerAIIcon;
    public Button? DeleteButton;
    public Color NormalBackgroundColor = Color.Clear;
    public Color InactiveBackgroundColor = Color.White;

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
        DetermineAndSetStateForCurrentPlayerInfo();
        refresh();
    }

    public void DetermineAndSetStateForCurrentPlayerInfo() => CurrentState = PlayerInfo switch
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
        if (PlayerStatusLabelLocalization is { } status)
        {
            status.GameObject.SetActive(human);
            var key = state == ListElementState.PlayerReady ? ReadyToPlayLocalizationKey : ConsideringLocalizationKey;
            if (human && status.GetKey() != key) status.SetKey(key);
        }
        if (PlayerAIIcon is not null)
        {
            PlayerAIIcon.GameObject.SetActive(state == ListElementState.PlayerAI);
            if (state == ListElementState.PlayerAI && PlayerInfo is { } seat) setSprite(PlayerAIIcon, SpritesManager.GetAIIcon(seat.PlayerType));
        }
        DeleteButton?.GameObject.SetActive(state == ListElementState.PlayerAI && RoomOwnerView);
        if (PlayerNameLabel is not null && PlayerNameLabel.Value != (PlayerInfo?.Nickname ?? string.Empty)) PlayerNameLabel.Value = PlayerInfo?.Nickname ?? string.Empty;
        if (PlayerIcon is not null) setSprite(PlayerIcon, SpritesManager.GetPlayerAvatarFromPlayerColor(PlayerColor));
        PlayerReadyStatusIcon?.GameObject.SetActive(state == ListElementState.PlayerReady);
        if (PlayerConsideringStatusIcon is { } considering)
        {
            considering.GameObject.SetActive(state == ListElementState.PlayerConsidering);
            if (state == ListElementState.PlayerConsidering && rotation is null)
                rotation = Engine.Engine.Current.Tweens.RotateBy(considering.GameObject, new Vector3(0f, 0f, -360f), ConsideringTurnSeconds)
                    .WithEase(EaseType.Linear).WithLoop(LoopType.Loop);
        }
        if (BackgroundImage is not null) BackgroundImage.Color = state == ListElementState.PlayerConsidering ? InactiveBackgroundColor : NormalBackgroundColor;
    }

    private static void setSprite(Image image, Sprite? sprite)
    {
        if (!ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
    }

    private void wire()
    {
        if (wired) return;
        wired = true;
        DeleteButton?.OnClick.AddListener(() => OnDeleteButtonClicked?.Invoke(this));
    }
}
