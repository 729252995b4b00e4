using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// One card of the text-based players panel: picture, name, player type, lira, cards, each good's count, the
/// wheelbarrow level out of five, rubies, mosque abilities and a mark on the player whose turn it is.
/// </summary>
public sealed class PlayerInfoView : Component
{
    public Image? playerAvatar { get; set; }
    public Image? playerStatus { get; set; }
    public Text? onlineStatusLabel { get; set; }
    public Text? playerNameText { get; set; }
    public Text? coinsAmount { get; set; }
    public Text? cardsAmount { get; set; }
    public Text? ringGoodAmount { get; set; }
    public Text? fabricGoodAmount { get; set; }
    public Text? spiceGoodAmount { get; set; }
    public Text? fruitGoodAmount { get; set; }
    public Text? wheelbarrowUpgradesAmount { get; set; }
    public RubiesView? rubiesView { get; set; }
    public AbilitiesPanel? abilitiesPanel { get; set; }
    public RectTransform? playerInfoViewRectTransform { get; set; }
    public LayoutElement? playerInfoViewLayoutElement { get; set; }
    public RectTransform? rightContentRectTransform { get; set; }

    /// <summary>The id of the player shown.</summary>
    public int PlayerID { get; set; }

    public void Refresh(PlayerInfo playerInfo)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        var game = GameState.GameStateInstance;
        PlayerID = playerInfo.ID;
        if (GlobalPrefs.ColorblindModeOn) onlineStatusLabel?.GameObject.SetActive(game is { MultiplayerGame: true });
        if (onlineStatusLabel is not null) onlineStatusLabel.Value = LanguageManager.GetPlayerTypeName(playerInfo.PlayerType);

        ImageProcessing.ChangeImageAlpha(playerAvatar, 1f);
        if (playerNameText is not null) playerNameText.Value = playerInfo.Name ?? string.Empty;
        write(coinsAmount, playerInfo.Money);
        write(cardsAmount, playerInfo.OwnedCardsCount);
        var wheelbarrow = playerInfo.Wheelbarrow;
        write(ringGoodAmount, wheelbarrow.GetGoodsCountOfType(GoodType.Blue));
        write(fabricGoodAmount, wheelbarrow.GetGoodsCountOfType(GoodType.Red));
        write(spiceGoodAmount, wheelbarrow.GetGoodsCountOfType(GoodType.Green));
        write(fruitGoodAmount, wheelbarrow.GetGoodsCountOfType(GoodType.Yellow));
        rubiesView?.SetRubiesAmount(playerInfo.RubiesNumber);
        if (wheelbarrowUpgradesAmount is not null)
            wheelbarrowUpgradesAmount.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", wheelbarrow.WheelbarrowLevel, Wheelbarrow.MaxWheelbarrowLevel);
        if (playerAvatar is not null) playerAvatar.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        playerStatus?.GameObject.SetActive(ReferenceEquals(game?.CurrentPlayer, playerInfo));
        abilitiesPanel?.Refresh(playerInfo);
    }

    /// <summary>The card's click hook; a tap on a card does nothing.</summary>
    public void OnPlayerInfoViewClicked()
    {
    }

    /// <summary>The card is as tall as its right-hand content.</summary>
    protected override void Update()
    {
        if (rightContentRectTransform is null) return;
        var height = rightContentRectTransform.Rect.Height;
        if (playerInfoViewRectTransform is not null) playerInfoViewRectTransform.SizeDelta = playerInfoViewRectTransform.SizeDelta with { Y = height };
        if (playerInfoViewLayoutElement is not null) playerInfoViewLayoutElement.MinHeight = height;
    }

    private static void write(Text? label, int value)
    {
        if (label is not null) label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
