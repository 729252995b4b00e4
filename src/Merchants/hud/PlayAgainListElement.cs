using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Hud;

/// <summary>One player of the rematch list: picture, name, ready or still considering, and the level of a computer player.</summary>
public sealed class PlayAgainListElement : Component
{
    public const string ReadyKey = "ReadyKey";
    public const string ConsideringKey = "ConsideringKey";

    public Image? avatarIcon;
    public Image? glow;
    public Text? readyLabel;
    public Image? readyIcon;
    public Text? nameLabel;
    public Image? background;
    public SceneObject? aiContent;
    public Image? aiImage;
    public Text? aiTypeLabel;

    /// <summary>The player's account id, kept with the row.</summary>
    public string AccountID { get; private set; } = string.Empty;

    public bool IsReady { get; private set; }

    public void Setup(MultiplayerPlayerInfo playerInfo)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        if (nameLabel is not null) nameLabel.Value = playerInfo.Nickname;
        if (avatarIcon is not null) avatarIcon.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        AccountID = playerInfo.AccountID;
        if (playerInfo.IsAI)
        {
            glow?.GameObject.SetActive(false);
            aiContent?.SetActive(true);
            if (aiImage is not null) aiImage.Sprite = SpritesManager.GetAIIcon(playerInfo.PlayerType);
            if (aiTypeLabel is not null) aiTypeLabel.Value = LanguageManager.GetLocalized(playerInfo.PlayerType.ToString());
        }
        else
        {
            aiContent?.SetActive(false);
            glow?.GameObject.SetActive(playerInfo.IsLocal);
            if (glow is not null && playerInfo.IsLocal) glow.Color = GlobalConsts.GetColorFromPlayerColor(playerInfo.PlayerColor);
        }
        setReadyToPlay(playerInfo.IsAI || playerInfo.Ready);
    }

    public void setReadyToPlay(bool ready)
    {
        IsReady = ready;
        readyIcon?.GameObject.SetActive(ready);
        background?.GameObject.SetActive(ready);
        if (readyLabel is not null) readyLabel.Value = LanguageManager.GetLocalized(ready ? ReadyKey : ConsideringKey);
    }
}
