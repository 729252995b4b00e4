using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Lobby;

/// <summary>One colour of the colour pop-up: the colour's large avatar in a frame of that colour; a click reports the colour.</summary>
public sealed class PlayerColorButton : Component
{
    public Image? PlayerCharacterIconImage;
    public Image? PlayerCharacterBackgroundFrameImage;
    public Image? PlayerCrestIconImage;
    public Button? MainButton;
    /// <summary>Shown over a colour somebody holds, so a taken colour reads as taken without telling colours apart.</summary>
    public SceneObject? TakenMark;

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
            if (PlayerCharacterIconImage is not null)
            {
                PlayerCharacterIconImage.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(value);
                PlayerCharacterIconImage.GameObject.SetActive(true);
            }
            if (PlayerCharacterBackgroundFrameImage is not null) PlayerCharacterBackgroundFrameImage.Color = GlobalConsts.GetColorFromPlayerColor(value);
        }
    }

    /// <summary>Whether the button takes input; false without a button, and then setting it does nothing.</summary>
    public bool Interactable
    {
        get => MainButton?.Interactable ?? false;
        set
        {
            if (MainButton is null) return;
            MainButton.Interactable = value;
            TakenMark?.SetActive(!value);
            if (GetComponent<CanvasGroup>() is { } look) look.Alpha = value ? 1f : TakenAlpha;
        }
    }

    protected override void Awake()
    {
        MainButton ??= GetComponent<Button>();
        wire();
    }

    private void wire()
    {
        if (wired || MainButton is null) return;
        wired = true;
        MainButton.OnClick.AddListener(() => OnPlayerColorButtonClicked?.Invoke(this, playerColor));
    }
}
