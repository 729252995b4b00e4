/*
 * Lays out the lobby's room search row and hands back a FilterRoomsPanel with its controls
 * attached. Build keeps a running left edge, x, measured from the panel's centre; the helpers
 * place a control there and move x past it by reference, so the order of calls is the order on
 * screen. The drop-downs and the name field have fixed widths, and the two switches share what is
 * left. DropdownIn styles a drop-down in a rect supplied by its caller, so it serves outside this
 * row too.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>Builds the lobby's search panel: two drop-downs, the name field and the two three-way switches, in one row.</summary>
public static class RoomFilterBuilder
{
    /// <summary>
    /// The controls are at most 44 high and centred, which leaves 10 above and below them.
    /// </summary>
    public const float Height = 64f;
    public const string NeutralKey = "FilterNeutralAssistantsKey";
    public const string PrivateKey = "FilterPasswordKey";
    public const string SearchKey = "SearchByNameKey";

    public static FilterRoomsPanel Build(SceneObject parent, float width)
    {
        var rect = ShellWidgets.Centered(parent, "Search Panel", new Vector2(width, Height), Vector2.Zero, new Vector2(0.5f, 1f));
        // With the pivot at the middle of the top edge, the panel hangs down from its position.
        rect.Pivot = new Vector2(0.5f, 1f);
        ShellWidgets.Panel(rect, "panel_parchment", ShellWidgets.WindowFace);
        var panel = rect.GameObject.AddComponent<FilterRoomsPanel>();
        // Offsets count from the centre, so the left edge is -width / 2; 16 is the side margin.
        var x = -width / 2f + 16f;
        panel.BoardTypeDropdown = dropdown(rect.GameObject, "Layout", 230f, ref x);
        panel.MaxPlayersDropdown = dropdown(rect.GameObject, "Max Players", 130f, ref x);
        labelWithPlayerIcon(panel.MaxPlayersDropdown);
        // Positions name a control's centre, hence x plus half of 210.
        var holder = ShellWidgets.Centered(rect.GameObject, "Name", new Vector2(210f, 44f), new Vector2(x + 105f, 0f));
        var field = PopUpTemplates.BuildField(holder.GameObject);
        UIObject.RequireRectTransform(field.GameObject).Stretch();
        field.CharacterLimit = 40;
        field.TextComponent!.FontSize = 20;
        if (field.Placeholder is Text placeholder) placeholder.GameObject.AddComponent<Localize>().SetKey(SearchKey);
        // The field's 210 plus a gap of 16.
        x += 226f;
        // Takes off the right margin of 16 and the gap of 12 between the switches, then halves the
        // rest. At width 1100, x is 84 here, so each switch gets (550 - 16 - 84 - 12) / 2 = 219. A
        // width of 662 or less leaves them nothing.
        var remaining = (width / 2f - 16f - x - 12f) / 2f;
        panel.NeutralAssistantsToggle = toggle(rect.GameObject, "Neutral", NeutralKey, remaining, ref x);
        panel.PrivateRoomToggle = toggle(rect.GameObject, "Private", PrivateKey, remaining, ref x);
        panel.SearchByNameInput = field;
        // Comes last, once all five controls are assigned.
        panel.Setup();
        return panel;
    }

    private static Dropdown dropdown(SceneObject parent, string name, float width, ref float x)
    {
        var rect = ShellWidgets.Centered(parent, name, new Vector2(width, 44f), new Vector2(x + width / 2f, 0f));
        x += width + 16f;
        return DropdownIn(rect, 20, 36f);
    }

    /// <summary>A drop-down filling <paramref name="rect"/>: the terracotta face and its bold caption.</summary>
    internal static Dropdown DropdownIn(RectTransform rect, int fontSize, float itemHeight)
    {
        ShellWidgets.Panel(rect, "button_primary", CatalogueSceneKit.Teal);
        var dropdown = rect.GameObject.AddComponent<Dropdown>();
        PointerFeedback.On(dropdown);
        // The caption covers the whole face, so it is no raycast target and clicks reach the
        // drop-down beneath.
        var caption = ShellWidgets.Stretch(rect.GameObject, "Caption").GameObject.AddComponent<Text>();
        (caption.FontSize, caption.FontStyle, caption.Color, caption.Alignment, caption.RaycastTarget) = (fontSize, FontStyle.Bold, ShellWidgets.InkOnDark, TextAnchor.MiddleCenter, false);
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = itemHeight;
        (dropdown.ListColor, dropdown.ItemTextColor) = (CatalogueSceneKit.Parchment, ShellWidgets.InkOnParchment);
        return dropdown;
    }

    private static FilterToggle toggle(SceneObject parent, string name, string key, float width, ref float x)
    {
        var rect = ShellWidgets.Centered(parent, name, new Vector2(width, 44f), new Vector2(x + width / 2f, 0f));
        var box = ShellWidgets.Centered(rect.GameObject, "Box", new Vector2(40f, 40f), new Vector2(-width / 2f + 20f, 0f));
        ShellWidgets.Panel(box, "button_primary", CatalogueSceneKit.Teal);
        var button = box.GameObject.AddComponent<Button>();
        PointerFeedback.On(button);
        var filter = box.GameObject.AddComponent<FilterToggle>();
        filter.Button = button;
        filter.PositiveStateImage = mark(box.GameObject, "Require", "ic_filter_require");
        filter.NegativeStateImage = mark(box.GameObject, "Exclude", "ic_filter_exclude");
        // The box takes the first 40 and a gap 8 more; shifting the narrower label by half of 48
        // ends it flush with the right edge.
        var label = ShellWidgets.Centered(rect.GameObject, "Label", new Vector2(width - 48f, 44f), new Vector2(24f, 0f));
        var text = ShellWidgets.Label(label.GameObject, "Text", key, 18, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        x += width + 12f;
        // Set after the button and both marks are in place.
        filter.CurrentState = FilterToggle.State.NoAffect;
        return filter;
    }

    /// <summary>The player icon before the count, as the rows show it, so the drop-down reads as "how many players".</summary>
    private static void labelWithPlayerIcon(Dropdown dropdown)
    {
        var icon = ShellWidgets.Centered(dropdown.GameObject, "Icon", new Vector2(26f, 26f), new Vector2(-40f, 0f)).GameObject.AddComponent<Image>();
        (icon.Sprite, icon.RaycastTarget) = (SpritesManager.GetSpriteFromUIAtlas("ic_user_neutral"), false);
        // Needs the caption made by DropdownIn. In the 130 wide drop-down it shrinks to 90 and
        // moves 14 right, centring the count beside the icon.
        var caption = dropdown.CaptionText!.RectTransform;
        caption.SizeDelta = new Vector2(-40f, 0f);
        caption.AnchoredPosition = new Vector2(14f, 0f);
    }

    private static Image mark(SceneObject parent, string name, string sprite)
    {
        var image = ShellWidgets.Centered(parent, name, new Vector2(30f, 30f)).GameObject.AddComponent<Image>();
        image.Sprite = SpritesManager.GetSpriteFromUIAtlas(sprite);
        // The mark lies over the switch's button and must not catch its clicks.
        image.RaycastTarget = false;
        return image;
    }
}
