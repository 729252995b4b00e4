using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Lobby;

/// <summary>One colour of the colour pop-up: the colour's large avatar in a frame of that colour; a click reports the colour.</summary>
public sealed class PlayerColorButton : Component
{
    public Image? playerCharacterIconImage;
    public Image? playerCharacterBackgroundFrameImage;
    public Image? playerCrestIconImage;
    public Button? mainButton;
    /// <summary>Shown over a colour somebody holds, so a taken colour reads as taken without telling colours apart.</summary>
    public SceneObject? takenMark;

    /// <summary>How faint a taken colour is.</summary>
    public const float TakenAlpha = 0.45f;

    private PlayerColor playerColor = PlayerColor.NoColor;
    private bool wired;

    public delegate void OnPlayerColorButtonClickedHandler(PlayerColorButton sender, PlayerColor color);

    public event OnPlayerColorButtonClickedHandler? OnPlayerColorButtonClicked;

    public PlayerColor PlayerColor
    {
        get => playerColor;
        set
        {
            playerColor = value;
            if (playerCharacterIconImage is not null)
            {
                playerCharacterIconImage.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(value);
                playerCharacterIconImage.GameObject.SetActive(true);
            }
            if (playerCharacterBackgroundFrameImage is not null) playerCharacterBackgroundFrameImage.Color = GlobalConsts.GetColorFromPlayerColor(value);
        }
    }

    /// <summary>Whether the button takes input; false without a button, and then setting it does nothing.</summary>
    public bool Interactable
    {
        get => mainButton?.Interactable ?? false;
        set
        {
            if (mainButton is null) return;
            mainButton.Interactable = value;
            takenMark?.SetActive(!value);
            if (GetComponent<CanvasGroup>() is { } look) look.Alpha = value ? 1f : TakenAlpha;
        }
    }

    protected override void Awake()
    {
        mainButton ??= GetComponent<Button>();
        wire();
    }

    private void wire()
    {
        if (wired || mainButton is null) return;
        wired = true;
        mainButton.OnClick.AddListener(() => OnPlayerColorButtonClicked?.Invoke(this, playerColor));
    }
}
