using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// One room of a lobby list: its shown name, layout, players (with the maximum before the start), live or at
/// one's own pace, the neutral-assistants and password marks, and the button that chooses it.
/// </summary>
public class RoomListElement : Component
{
    public const string SynchronousKey = "Synchronous";
    public const string AsynchronousKey = "Asynchronous";

    public Text? HeaderLabel;
    public Text? BoardLayoutLabel;
    public Text? PlayersAmountLabel;
    public Text? PlayersMaxAmountLabel;
    public SceneObject? Separator;
    public Localize? SyncStateLocalization;
    public Localize? SelectButtonLocalization;
    public Button? SelectButton;
    public Image? NeutralAssistantsIcon;
    public Image? PrivateRoomIcon;

    private bool wired;

    public event Action<RoomListElement>? OnSelectListElement;

    public string RoomID { get; private set; } = string.Empty;

    public BoardSetupType BoardSetupType { get; private set; }

    public RoomGameInfo? RoomGameInfo { get; protected set; }

    public string Password { get; private set; } = string.Empty;

    public bool Selectable
    {
        get => SelectButton?.Interactable ?? false;
        set
        {
            if (SelectButton is not null) SelectButton.Interactable = value;
        }
    }

    public virtual void Setup(RoomGameInfo roomGameInfo)
    {
        Take(roomGameInfo);
        Refresh();
    }

    public virtual void Refresh()
    {
        if (RoomGameInfo is not { } room) return;
        if (BoardLayoutLabel is not null) BoardLayoutLabel.Value = LanguageManager.GetBoardSetupName(room.BoardSetupType);
        NeutralAssistantsIcon?.GameObject.SetActive(room.NeutralAssistants);
        PrivateRoomIcon?.GameObject.SetActive(room.PrivateRoom);
        if (HeaderLabel is not null) HeaderLabel.Value = room.DisplayRoomName;
        if (PlayersAmountLabel is not null) PlayersAmountLabel.Value = room.PlayersCount.ToString(CultureInfo.InvariantCulture);
        var notStarted = room.CurrentPlayerId == GlobalConsts.InvalidId;
        Separator?.SetActive(notStarted);
        if (PlayersMaxAmountLabel is not null)
        {
            PlayersMaxAmountLabel.GameObject.SetActive(notStarted);
            PlayersMaxAmountLabel.Value = room.MaxPlayers.ToString(CultureInfo.InvariantCulture);
        }
        SetKey(SyncStateLocalization, room.SynchronousGame ? SynchronousKey : AsynchronousKey);
    }

    /// <summary>Binds the row's buttons; the builder calls it once the parts are set.</summary>
    public virtual void Wire()
    {
        if (wired) return;
        wired = true;
        SelectButton?.OnClick.AddListener(() => OnSelectListElement?.Invoke(this));
    }

    protected void Take(RoomGameInfo roomGameInfo)
    {
        RoomGameInfo = roomGameInfo;
        RoomID = roomGameInfo.RoomName;
        BoardSetupType = roomGameInfo.BoardSetupType;
        Password = roomGameInfo.Password;
    }

    /// <summary>Sets a label's key, writing its text only when the key changed, so a redraw every second costs nothing.</summary>
    protected static void SetKey(Localize? label, string key)
    {
        if (label is null || label.GetKey() == key && !string.IsNullOrEmpty(label.GetComponent<Text>()?.Value)) return;
        label.SetKey(key);
    }
}
