using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Hud;

/// <summary>One row of the results: place, picture, name, rubies, lira, goods and cards; a surrendered player's row is faded.</summary>
public sealed class ScoringPlayerPanel : Component
{
    public const float surrenderedAlpha = 0.2f;

    private static readonly string[] RomanPlaces = ["I", "II", "III", "IV", "V"];

    internal Text? place;
    internal Image? avatar;
    internal Text? playerName;
    internal Transform? rubiesContent;
    internal Template? rubyTemplate;
    internal Text? moneyAmount;
    internal Text? goodsAmount;
    internal Text? cardsAmount;
    internal Image? backgroundImage;
    internal Image? aiIcon;
    internal CanvasGroup? canvas;

    public Image? BackgroundImage => backgroundImage;

    /// <summary>The player shown; none before <see cref="Setup"/>.</summary>
    public PlayerInfo? Player { get; private set; }

    /// <summary>The place as shown: 1 to 5 in Roman numerals, anything else empty.</summary>
    public static string getRomanFromArabic(int arabic) => arabic is >= 1 and <= 5 ? RomanPlaces[arabic - 1] : string.Empty;

    public void Setup(PlayerInfo playerInfo, int place, bool surrendered)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        Player = playerInfo;
        if (this.place is not null) this.place.Value = getRomanFromArabic(place);
        if (playerName is not null) playerName.Value = playerInfo.Name ?? string.Empty;
        setRubies(playerInfo.RubiesNumber);
        write(moneyAmount, playerInfo.Money);
        write(goodsAmount, GameplayHelper.GetTotalGoodsCount(playerInfo.Wheelbarrow.Goods, false));
        write(cardsAmount, playerInfo.OwnedCardsCount);
        if (avatar is not null) avatar.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        if (aiIcon is not null)
        {
            aiIcon.Sprite = SpritesManager.GetAIIcon(playerInfo.PlayerType);
            aiIcon.Enabled = aiIcon.Sprite is not null;
        }
        if (canvas is not null) canvas.Alpha = surrendered ? surrenderedAlpha : 1f;
    }

    /// <summary>Adds one ruby per ruby held; a row is always new, so rubies are only added.</summary>
    public void setRubies(int rubies)
    {
        if (rubyTemplate is null || rubiesContent is null) return;
        for (var i = 0; i < rubies; i++) rubyTemplate.Instantiate(rubiesContent.GameObject).SetActive(true);
    }

    private static void write(Text? label, int value)
    {
        if (label is not null) label.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
