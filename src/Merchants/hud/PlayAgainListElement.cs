/*
 * Fills one row of the rematch list: Setup writes a player's details, then passes the ready state
 * to SetReadyToPlay. PlayAgainPanel reuses rows by position and calls Setup again at each refresh,
 * so a row may change from one player to another. PlayAgainTemplates.BuildRow assigns the widgets,
 * and a null one is skipped.
 */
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

    public Image? AvatarIcon;
    public Image? Glow;
    public Text? ReadyLabel;
    public Image? ReadyIcon;
    public Text? NameLabel;
    public Image? Background;
    public SceneObject? AiContent;
    public Image? AiImage;
    public Text? AiTypeLabel;

    /// <summary>The player's account id, kept with the row.</summary>
    public string AccountID { get; private set; } = string.Empty;

    public bool IsReady { get; private set; }

    public void Setup(MultiplayerPlayerInfo playerInfo)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        if (NameLabel is not null) NameLabel.Value = playerInfo.Nickname;
        if (AvatarIcon is not null) AvatarIcon.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        AccountID = playerInfo.AccountID;
        if (playerInfo.IsAI)
        {
            // Both branches set the glow and the computer-player content, or a reused row would
            // keep the previous player's.
            Glow?.GameObject.SetActive(false);
            AiContent?.SetActive(true);
            if (AiImage is not null) AiImage.Sprite = SpritesManager.GetAIIcon(playerInfo.PlayerType);
            // The type's own text is the localisation key, so renaming a value changes the key
            // looked up.
            if (AiTypeLabel is not null) AiTypeLabel.Value = LanguageManager.GetLocalized(playerInfo.PlayerType.ToString());
        }
        else
        {
            AiContent?.SetActive(false);
            Glow?.GameObject.SetActive(playerInfo.IsLocal);
            if (Glow is not null && playerInfo.IsLocal) Glow.Color = GlobalConsts.GetColorFromPlayerColor(playerInfo.PlayerColor);
        }
        // A computer player with Ready false still shows as ready.
        SetReadyToPlay(playerInfo.IsAI || playerInfo.Ready);
    }

    public void SetReadyToPlay(bool ready)
    {
        IsReady = ready;
        ReadyIcon?.GameObject.SetActive(ready);
        // This tinted ground lies over a plain one, so hiding it uncovers the plain row.
        Background?.GameObject.SetActive(ready);
        if (ReadyLabel is not null) ReadyLabel.Value = LanguageManager.GetLocalized(ready ? ReadyKey : ConsideringKey);
    }
}
