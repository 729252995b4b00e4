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

    public Text? headerLabel;
    public Text? boardLayoutLabel;
    public Text? playersAmountLabel;
    public Text? playersMaxAmountLabel;
    public SceneObject? separator;
    public Localize? syncStateLocalization;
    public Localize? selectButtonLocalization;
    public Button? selectButton;
    public Image? neutralAssistantsIcon;
    public Image? privateRoomIcon;

    private bool wired;

    public event Action<RoomListElement>? OnSelectListElement;

    public string RoomID { get; private set; } = string.Empty;

    public BoardSetupType BoardSetupType { get; private set; }

    public RoomGameInfo? RoomGameInfo { get; protected set; }

    public string Password { get; private set; } = string.Empty;

    public bool Selectable
    {
        get => selectButton?.Interactable ?? false;
        set
        {
            if (selectButton is not null) selectButton.Interactable = value;
        }
    }

    public virtual void Setup(RoomGameInfo roomGameInfo)
    {
        take(roomGameInfo);
        Refresh();
    }

    public virtual void Refresh()
    {
        if (RoomGameInfo is not { } room) return;
        if (boardLayoutLabel is not null) boardLayoutLabel.Value = LanguageManager.GetBoardSetupName(room.BoardSetupType);
        neutralAssistantsIcon?.GameObject.SetActive(room.NeutralAssistants);
        privateRoomIcon?.GameObject.SetActive(room.PrivateRoom);
        if (headerLabel is not null) headerLabel.Value = room.DisplayRoomName;
        if (playersAmountLabel is not null) playersAmountLabel.Value = room.PlayersCount.ToString(CultureInfo.InvariantCulture);
        var notStarted = room.CurrentPlayerId == GlobalConsts.InvalidId;
        separator?.SetActive(notStarted);
        if (playersMaxAmountLabel is not null)
        {
            playersMaxAmountLabel.GameObject.SetActive(notStarted);
            playersMaxAmountLabel.Value = room.MaxPlayers.ToString(CultureInfo.InvariantCulture);
        }
        setKey(syncStateLocalization, room.SynchronousGame ? SynchronousKey : AsynchronousKey);
    }

    /// <summary>Binds the row's buttons; the builder calls it once the parts are set.</summary>
    public virtual void Wire()
    {
        if (wired) return;
        wired = true;
        selectButton?.OnClick.AddListener(() => OnSelectListElement?.Invoke(this));
    }

    protected void take(RoomGameInfo roomGameInfo)
    {
        RoomGameInfo = roomGameInfo;
        RoomID = roomGameInfo.RoomName;
        BoardSetupType = roomGameInfo.BoardSetupType;
        Password = roomGameInfo.Password;
    }

    /// <summary>Sets a label's key, writing its text only when the key changed, so a redraw every second costs nothing.</summary>
    protected static void setKey(Localize? label, string key)
    {
        if (label is null || label.GetKey() == key && !string.IsNullOrEmpty(label.GetComponent<Text>()?.Value)) return;
        label.SetKey(key);
    }
}
