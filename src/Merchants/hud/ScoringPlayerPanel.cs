using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Hud;

/// <summary>One row of the results: place, picture, name, rubies, lira, goods and cards; a surrendered player's row is faded.</summary>
public sealed class ScoringPlayerPanel : Component
{
    public const float SurrenderedAlpha = 0.2f;

    private static readonly string[] RomanPlaces = ["I", "II", "III", "IV", "V"];

    internal Text? Place;
    internal Image? Avatar;
    internal Text? PlayerName;
    internal Transform? RubiesContent;
    internal Template? RubyTemplate;
    internal Text? MoneyAmount;
    internal Text? GoodsAmount;
    internal Text? CardsAmount;
    internal Image? backgroundImage;
    internal Image? AiIcon;
    internal CanvasGroup? Canvas;

    public Image? BackgroundImage => backgroundImage;

    /// <summary>The player shown; none before <see cref="Setup"/>.</summary>
    public PlayerInfo? Player { get; private set; }

    /// <summary>The place as shown: 1 to 5 in Roman numerals, anything else empty.</summary>
    public static string GetRomanFromArabic(int arabic) => arabic is >= 1 and <= 5 ? RomanPlaces[arabic - 1] : string.Empty;

    public void Setup(PlayerInfo playerInfo, int place, bool surrendered)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        Player = playerInfo;
        if (this.Place is not null) this.Place.Value = GetRomanFromArabic(place);
        if (PlayerName is not null) PlayerName.Value = playerInfo.Name ?? string.Empty;
        SetRubies(playerInfo.RubiesNumber);
        write(MoneyAmount, playerInfo.Money);
        write(GoodsAmount, GameplayHelper.GetTotalGoodsCount(playerInfo.Wheelbarrow.Goods, false));
        write(CardsAmount, playerInfo.OwnedCardsCount);
        if (Avatar is not null) Avatar.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        if (AiIcon is not null)
        {
            AiIcon.Sprite = SpritesManager.GetAIIcon(playerInfo.PlayerType);
            AiIcon.Enabled = AiIcon.Sprite is not null;
        }
        if (Canvas is not null) Canvas.Alpha = surrendered ? SurrenderedAlpha : 1f;
    }

    /// <summary>Adds one ruby per ruby held; a row is always new, so rubies are only added.</summary>
    public void SetRubies(int rubies)
    {
        if (RubyTemplate is null || RubiesContent is null) return;
        for (var i = 0; i < rubies; i++) RubyTemplate.Instantiate(RubiesContent.GameObject).SetActive(true);
    }

    private static void write(Text? label, int value)
    {
        if (label is not null) label.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
