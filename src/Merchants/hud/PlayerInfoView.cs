/*
 * Shows one player's state on a card whose parts PlayerInfoTemplates.BuildCard has assigned.
 * Refresh copies the values into the labels and pictures and passes the rest on to RubiesView and
 * AbilitiesPanel. Nothing here watches the player, so a changed value appears only after another
 * Refresh. Update works apart from that and keeps the card's height equal to its right column's.
 */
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
    public Image? PlayerAvatar { get; set; }
    public Image? PlayerStatus { get; set; }
    public Text? OnlineStatusLabel { get; set; }
    public Text? PlayerNameText { get; set; }
    public Text? CoinsAmount { get; set; }
    public Text? CardsAmount { get; set; }
    /// <summary>
    /// The four goods labels belong to the colours blue, red, green and yellow in this order, as
    /// their icons in BuildCard do.
    /// </summary>
    public Text? RingGoodAmount { get; set; }
    public Text? FabricGoodAmount { get; set; }
    public Text? SpiceGoodAmount { get; set; }
    public Text? FruitGoodAmount { get; set; }
    public Text? WheelbarrowUpgradesAmount { get; set; }
    public RubiesView? RubiesView { get; set; }
    public AbilitiesPanel? AbilitiesPanel { get; set; }
    public RectTransform? PlayerInfoViewRectTransform { get; set; }
    public LayoutElement? PlayerInfoViewLayoutElement { get; set; }
    public RectTransform? RightContentRectTransform { get; set; }

    /// <summary>The id of the player shown.</summary>
    public int PlayerID { get; set; }

    /// <summary>
    /// Overwrites the whole card at once, without animation, and throws on a null player. Labels
    /// that are not assigned are skipped.
    /// </summary>
    public void Refresh(PlayerInfo playerInfo)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        var game = GameState.GameStateInstance;
        PlayerID = playerInfo.ID;
        // Visibility is written only in colour-blind mode: shown in a multiplayer game, hidden
        // otherwise, also when there is no game.
        if (GlobalPrefs.ColorblindModeOn) OnlineStatusLabel?.GameObject.SetActive(game is { MultiplayerGame: true });
        if (OnlineStatusLabel is not null) OnlineStatusLabel.Value = LanguageManager.GetPlayerTypeName(playerInfo.PlayerType);

        ImageProcessing.ChangeImageAlpha(PlayerAvatar, 1f);
        if (PlayerNameText is not null) PlayerNameText.Value = playerInfo.Name ?? string.Empty;
        write(CoinsAmount, playerInfo.Money);
        write(CardsAmount, playerInfo.OwnedCardsCount);
        var wheelbarrow = playerInfo.Wheelbarrow;
        write(RingGoodAmount, wheelbarrow.GetGoodsCountOfType(GoodType.Blue));
        write(FabricGoodAmount, wheelbarrow.GetGoodsCountOfType(GoodType.Red));
        write(SpiceGoodAmount, wheelbarrow.GetGoodsCountOfType(GoodType.Green));
        write(FruitGoodAmount, wheelbarrow.GetGoodsCountOfType(GoodType.Yellow));
        RubiesView?.SetRubiesAmount(playerInfo.RubiesNumber);
        if (WheelbarrowUpgradesAmount is not null)
            WheelbarrowUpgradesAmount.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", wheelbarrow.WheelbarrowLevel, Wheelbarrow.MaxWheelbarrowLevel);
        if (PlayerAvatar is not null) PlayerAvatar.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        // Compares the object, not the ID: the mark shows only if the caller passes the very
        // instance the game holds as its current player. Without a game the mark is off.
        PlayerStatus?.GameObject.SetActive(ReferenceEquals(game?.CurrentPlayer, playerInfo));
        AbilitiesPanel?.Refresh(playerInfo);
    }

    /// <summary>The card's click hook; a tap on a card does nothing.</summary>
    public void OnPlayerInfoViewClicked()
    {
    }

    /// <summary>The card is as tall as its right-hand content.</summary>
    protected override void Update()
    {
        // The column is anchored to a point and sized by its own rows, so the height written to
        // the card does not feed back into the height read here.
        if (RightContentRectTransform is null) return;
        var height = RightContentRectTransform.Rect.Height;
        // Only the height changes; the width stays as BuildCard set it.
        if (PlayerInfoViewRectTransform is not null) PlayerInfoViewRectTransform.SizeDelta = PlayerInfoViewRectTransform.SizeDelta with { Y = height };
        if (PlayerInfoViewLayoutElement is not null) PlayerInfoViewLayoutElement.MinHeight = height;
    }

    /// <summary>
    /// Invariant formatting keeps the digits the same under every system language.
    /// </summary>
    private static void write(Text? label, int value)
    {
        if (label is not null) label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
