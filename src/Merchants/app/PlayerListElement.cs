using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// One seat of the players list: a name field, the colour as avatar and header tint, and the type (a person or a
/// computer level) with its icon. The row only shows and reports; the list decides colours and names.
/// </summary>
public sealed class PlayerListElement : Component
{
    public InputField? PlayerNameInput;

    public Button? RemovePlayerButton;

    public Button? PlayerTypeIncreaseButton;

    public Button? PlayerTypeDecreaseButton;

    public Button? PlayerTypeLabelButton;

    public Button? PlayerCharacterButton;

    public Text? PlayerTypeLabel;

    public Image? PlayerAvatar;

    public Image? BackgroundHeaderImage;

    public Image? PlayerAIIconImage;

    private PlayerType playerType = PlayerType.Human;
    private PlayerColor playerColor = PlayerColor.NoColor;
    private bool wired;

    public event Action<PlayerListElement>? OnRemovePlayer;

    public event Action<PlayerListElement>? OnSelectPlayer;

    public event Action<PlayerListElement>? OnPlayerTypeChanged;

    /// <summary>Shows the type's icon and name, then tells the list, which remembers it.</summary>
    public PlayerType PlayerType
    {
        get => playerType;
        set
        {
            if (PlayerAIIconImage is not null) PlayerAIIconImage.Sprite = SpritesManager.GetAIIconForPlayerType(value);
            if (PlayerTypeLabel is not null) PlayerTypeLabel.Value = LanguageManager.GetPlayerTypeName(value);
            playerType = value;
            OnPlayerTypeChanged?.Invoke(this);
        }
    }

    /// <summary>Shows the colour's avatar and tints the header; tells no one.</summary>
    public PlayerColor PlayerColor
    {
        get => playerColor;
        set
        {
            if (PlayerAvatar is not null) PlayerAvatar.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(value);
            if (BackgroundHeaderImage is not null) BackgroundHeaderImage.Color = GlobalConsts.GetPapirusColorFromPlayerColor(value);
            playerColor = value;
        }
    }

    public string PlayerName
    {
        get => PlayerNameInput?.Text ?? string.Empty;
        set => PlayerNameInput?.SetTextWithoutNotify(value ?? string.Empty);
    }

    /// <summary>The next type, or the previous one, wrapping between a person and the hardest level.</summary>
    public void OnChangePlayerTypeButtonClicked(bool increase)
    {
        var count = GlobalConsts.PlayersTypesAvailableCount;
        PlayerType = (PlayerType)(((int)playerType + (increase ? 1 : count - 1)) % count);
    }

    public void OnPlayerRemoveButtonClicked()
    {
        OnRemovePlayer?.Invoke(this);
        SceneObject.Destroy(GameObject);
    }

    public void OnPlayerCharacterButtonClicked() => OnSelectPlayer?.Invoke(this);

    /// <summary>Rows are copied from a template and filled before they are shown, so the buttons are wired on the first showing.</summary>
    protected override void OnEnable()
    {
        if (wired) return;
        wired = true;
        PlayerTypeIncreaseButton?.OnClick.AddListener(() => OnChangePlayerTypeButtonClicked(true));
        PlayerTypeLabelButton?.OnClick.AddListener(() => OnChangePlayerTypeButtonClicked(true));
        PlayerTypeDecreaseButton?.OnClick.AddListener(() => OnChangePlayerTypeButtonClicked(false));
        PlayerCharacterButton?.OnClick.AddListener(OnPlayerCharacterButtonClicked);
        RemovePlayerButton?.OnClick.AddListener(OnPlayerRemoveButtonClicked);
    }
}
