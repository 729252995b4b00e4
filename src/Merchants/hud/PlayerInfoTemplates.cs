/*
 * Builds the players panel and its cards entirely in code. Build makes the panel and hands it the
 * PlayerInfoCard template, whose BuildCard puts one card together and stores the parts that change
 * later in a PlayerInfoView; BuildCard in turn gives the Ruby template to the card's RubiesView.
 * The row helpers add children in the order they are called, and that order is the order from left
 * to right on screen. No player's data is read here: the labels get their values from
 * PlayerInfoView.Refresh.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The text-based players panel pinned to the left edge, and its card: picture and turn mark on the left; name
/// and type, the counters, the wheelbarrow level, rubies and abilities on the right. Sizes are canvas units at
/// the 1280 × 720 reference.
/// </summary>
public static class PlayerInfoTemplates
{
    /// <summary>
    /// Five units wider on each side than the centred card: (330 - 320) / 2.
    /// </summary>
    public const float PanelWidth = 330f;
    public const float CardWidth = 320f;

    /// <summary>
    /// Room for the turn band, which spans 4 to 11, and the avatar, which spans 14 to 72.
    /// </summary>
    private const float LeftWidth = 74f;
    /// <summary>
    /// 320 - 74 - 20 = 226. The column starts at 74 + 8 = 82 and so ends at 308, leaving 12 units
    /// free at the card's right edge.
    /// </summary>
    private const float RightWidth = CardWidth - LeftWidth - 20f;
    private const float LineHeight = 24f;
    private const float IconSize = 20f;
    private const float RubySize = 18f;

    private static readonly Color Cream = ImageProcessing.Hex2RGB("F5EEDC");
    private static readonly Color DarkPanel = ImageProcessing.Hex2RGB("1F2A30EB");

    /// <summary>
    /// Initialised once, so every panel made by Build shares this one template.
    /// </summary>
    public static Template PlayerInfoCard { get; } = new("Hud Prefabs/Player Info View", BuildCard);

    public static Template Ruby { get; } = new("Hud Prefabs/Player Info Ruby", BuildRuby);

    /// <summary>The panel at the left edge of the canvas, hidden until shown; it fills its cards as it starts.</summary>
    public static PlayersPanel Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = UIObject.Create<Image>("Players Info Panel", canvas.GameObject);
        PopUpParts.Skin(panel, "panel_dark", DarkPanel);
        var rect = panel.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        // The anchors stretch the panel over the canvas height, so the negative height is a
        // margin: 8 units at top and bottom, or 704 units tall on a 720 canvas.
        rect.SizeDelta = new Vector2(PanelWidth, -16f);
        // Anchored and pivoted at the top centre, the container keeps its top edge fixed, so any
        // height it gains goes downwards from its starting height of 0.
        var container = PopUpParts.Rect(panel.GameObject, "Players Views", new Vector2(CardWidth, 0f));
        (container.AnchorMin, container.AnchorMax, container.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        container.AnchoredPosition = new Vector2(0f, -6f);
        var players = panel.GameObject.AddComponent<PlayersPanel>();
        players.pinnedEdge = EdgePinnedPanel.PinnedEdge.Left;
        (players.PlayersViewsContainer, players.PlayerInfoViewPrefab) = (container, PlayerInfoCard);
        return players;
    }

    public static SceneObject BuildCard(SceneObject? parent)
    {
        // The card is switched off before any component is added, and it is still off when this
        // method returns it.
        var card = UIObject.Create("Player Info View", parent);
        card.SetActive(false);
        var cardRect = (RectTransform)card.Transform;
        (cardRect.AnchorMin, cardRect.AnchorMax, cardRect.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // The height of 120 is only a starting value, which PlayerInfoView.Update replaces with
        // the height of the right column. Four rows of 24, three gaps of 3 and 16 of padding make
        // 121.
        cardRect.SizeDelta = new Vector2(CardWidth, 120f);
        var view = card.AddComponent<PlayerInfoView>();
        view.PlayerInfoViewRectTransform = cardRect;
        // PlayerInfoView.Update writes the card's height here as well, so that a layout group
        // holding the cards can reserve room for it.
        view.PlayerInfoViewLayoutElement = card.AddComponent<LayoutElement>();

        var background = PopUpParts.Skin(UIObject.Create<Image>("Background", card), "panel_parchment", PopUpParts.Parchment);
        // An inset of 3 keeps the parchment clear of the card's edges. As the first child, it is
        // drawn behind everything added later.
        PopUpParts.Stretch(background.RectTransform, 3f);
        background.RaycastTarget = false;

        // The player on turn: a brass band down the card's left edge.
        var status = UIObject.Create<Image>("Player Status", card);
        (status.RectTransform.AnchorMin, status.RectTransform.AnchorMax, status.RectTransform.Pivot) = (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        // The band is stretched to the card's height less 14, so it stays 7 units short of both
        // ends however tall the card becomes.
        status.RectTransform.SizeDelta = new Vector2(7f, -14f);
        status.RectTransform.AnchoredPosition = new Vector2(4f, 0f);
        status.Color = PopUpParts.Gold;
        status.RaycastTarget = false;
        // Kept so that Refresh can switch the whole band on or off with the turn.
        view.PlayerStatus = status;
        // A square of 74 - 16 = 58 units, placed 14 to the right of and 14 below the card's top
        // left corner.
        var avatar = topLeft(card, "Avatar", new Vector2(14f, -14f), new Vector2(LeftWidth - 16f));
        view.PlayerAvatar = avatar.GameObject.AddComponent<Image>();
        view.PlayerAvatar.PreserveAspect = true;
        view.PlayerAvatar.RaycastTarget = false;

        // The height starts at 0 because the size fitter below sets it from the rows.
        var right = topLeft(card, "Right Content", new Vector2(LeftWidth + 8f, -8f), new Vector2(RightWidth, 0f));
        // The column sets its rows' width and height but does not stretch them vertically, so each
        // row keeps the height asked for in row().
        var column = right.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 3f;
        // The column starts 8 below the card's top, yet the card takes the column's full height.
        // Of the 16 units of bottom padding, 8 make up for that offset and 8 remain as a margin
        // under the last row.
        column.Padding = new RectOffset(0f, 0f, 0f, 16f);
        (column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (true, true, true, false);
        // Without the fitter the column would stay 0 high, and PlayerInfoView.Update would shrink
        // the card to nothing.
        right.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        view.RightContentRectTransform = right;

        var nameLine = row(right.GameObject, "Name Line", LineHeight);
        // The name and type labels fill the row exactly: 124 + 6 + 96 = 226, the width of the
        // column.
        view.PlayerNameText = text(nameLine, "Name", 124f, 20, FontStyle.Bold, TextAnchor.MiddleLeft);
        // A name is shown as typed, so markup inside it cannot change its style.
        view.PlayerNameText.SupportRichText = false;
        view.OnlineStatusLabel = text(nameLine, "Player Type", 96f, 19, FontStyle.Italic, TextAnchor.MiddleRight);

        var counters = row(right.GameObject, "Counters", LineHeight);
        view.CoinsAmount = counter(counters, "Lira", "ic_big_coin", PopUpParts.Gold);
        view.CardsAmount = counter(counters, "Cards", "ic_card_rewers", PopUpParts.Terracotta);
        // Wider than the other counters because it shows the level and its maximum, such as "3/5",
        // instead of one number.
        view.WheelbarrowUpgradesAmount = counter(counters, "Wheelbarrow", "ic_goods_any", PopUpParts.Teal, 44f);

        var goods = row(right.GameObject, "Goods", LineHeight);
        // Each good's icon must match the count that PlayerInfoView.Refresh writes to the same
        // label: Ring is blue, Fabric red, Spice green and Fruit yellow. Changing a pair here
        // means changing it there too.
        view.RingGoodAmount = counter(goods, "Blue", SpritesManager.GetGoodSpriteName(GoodType.Blue)!, PopUpParts.Teal);
        view.FabricGoodAmount = counter(goods, "Red", SpritesManager.GetGoodSpriteName(GoodType.Red)!, PopUpParts.Ruby);
        view.SpiceGoodAmount = counter(goods, "Green", SpritesManager.GetGoodSpriteName(GoodType.Green)!, PopUpParts.Teal);
        view.FruitGoodAmount = counter(goods, "Yellow", SpritesManager.GetGoodSpriteName(GoodType.Yellow)!, PopUpParts.Gold);

        var marks = row(right.GameObject, "Rubies And Abilities", LineHeight);
        // Six rubies fit this width: 6 × 18 + 5 × 2 = 118. A seventh would need 138.
        var rubies = PopUpParts.Rect(marks, "Rubies", new Vector2(130f, RubySize));
        var rubyLine = rubies.GameObject.AddComponent<HorizontalLayoutGroup>();
        rubyLine.Spacing = 2f;
        rubyLine.ChildAlignment = TextAnchor.MiddleLeft;
        (rubyLine.ChildControlWidth, rubyLine.ChildControlHeight, rubyLine.ChildForceExpandWidth, rubyLine.ChildForceExpandHeight) = (false, false, false, false);
        view.RubiesView = rubies.GameObject.AddComponent<RubiesView>();
        // RubiesView gets the template rather than finished rubies, as their number is known only
        // when Refresh passes it on.
        view.RubiesView.RubyObject = Ruby;

        // Four icons of 20 with three gaps of 4 take 92 of the 100 units.
        var abilities = PopUpParts.Rect(marks, "Abilities", new Vector2(100f, IconSize));
        var abilityLine = abilities.GameObject.AddComponent<HorizontalLayoutGroup>();
        abilityLine.Spacing = 4f;
        (abilityLine.ChildControlWidth, abilityLine.ChildControlHeight, abilityLine.ChildForceExpandWidth, abilityLine.ChildForceExpandHeight) = (false, false, false, false);
        var panel = abilities.GameObject.AddComponent<AbilitiesPanel>();
        panel.BlueAbility = ability(abilities.GameObject, AbilityType.Blue);
        panel.RedAbility = ability(abilities.GameObject, AbilityType.Red);
        panel.GreenAbility = ability(abilities.GameObject, AbilityType.Green);
        panel.YellowAbility = ability(abilities.GameObject, AbilityType.Yellow);
        view.AbilitiesPanel = panel;
        return card;
    }

    /// <summary>A ruby holder whose first child is the picture, as <see cref="RubiesView"/> expects.</summary>
    public static SceneObject BuildRuby(SceneObject? parent)
    {
        var holder = UIObject.Create("Ruby", parent);
        ((RectTransform)holder.Transform).SizeDelta = new Vector2(RubySize);
        var picture = PopUpParts.Skin(UIObject.Create<Image>("Picture", holder), "ic_ruby", PopUpParts.Ruby);
        PopUpParts.Stretch(picture.RectTransform);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return holder;
    }

    /// <summary>
    /// Anchors and pivot all sit in the parent's top left corner, so the position is the offset of
    /// the child's own corner: positive x goes right and negative y goes down. The child does not
    /// move when the parent grows.
    /// </summary>
    private static RectTransform topLeft(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = PopUpParts.Rect(parent, name, size);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Children keep the sizes they were given and are packed from the left with gaps of 6, so
    /// whoever fills a row must add up the widths against RightWidth.
    /// </summary>
    private static SceneObject row(SceneObject parent, string name, float height)
    {
        var line = UIObject.Create(name, parent);
        PopUpParts.Height(line, height);
        var group = line.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 6f;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        (group.ChildControlWidth, group.ChildControlHeight, group.ChildForceExpandWidth, group.ChildForceExpandHeight) = (false, false, false, false);
        return line;
    }

    /// <summary>
    /// The holder has the fixed width that the row lays out, so a longer or shorter text does not
    /// shift its neighbours.
    /// </summary>
    private static Text text(SceneObject row, string name, float width, int size, FontStyle style, TextAnchor alignment)
    {
        var holder = PopUpParts.Rect(row, name, new Vector2(width, LineHeight));
        return PopUpParts.Label(holder.GameObject, "Label", size, PopUpParts.Ink, style, alignment);
    }

    /// <summary>An icon and its number.</summary>
    private static Text counter(SceneObject row, string name, string spriteName, Color fallback, float width = 30f)
    {
        // Created before the number, which puts the icon to its left in the row.
        var icon = PopUpParts.Skin(PopUpParts.Rect(row, name + " Icon", new Vector2(IconSize)).GameObject.AddComponent<Image>(), spriteName, fallback);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return text(row, name, width, 19, FontStyle.Bold, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Only the picture is set here; AbilitiesPanel holds the returned image and is refreshed with
    /// the player.
    /// </summary>
    private static Image ability(SceneObject parent, AbilityType type)
    {
        var image = PopUpParts.Rect(parent, type + " Ability", new Vector2(IconSize)).GameObject.AddComponent<Image>();
        image.Sprite = SpritesManager.GetMosqueIconForAbilityType(type, big: false);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
