/*
 * Assembles the achievements window and its rows in code, with sizes and offsets worked out from
 * the constants at the top. Build creates the window, hangs the tabs and pages on it, and hands it
 * Row as the factory that AchievementsWindow calls for each entry. Row, tab and page each create
 * one kind of element, and text serves Row for its labels. Nothing here reads achievement data: a
 * row leaves with its references set and its content still to be filled by its Setup.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;
using static Merchants.App.MainMenuScene;

namespace Merchants.Guide;

/// <summary>
/// Builds the achievements window into the menu scene: the heading, the three tab buttons, one scrolling page per
/// tab and Back; and the template of one row.
/// </summary>
public static class AchievementsWindowTemplate
{
    public const string Name = "Achievements Window";
    public const string AllKey = "AchievementsAllTxt";
    public const string UnlockedKey = "AchievementsUnlockedTxt";
    public const string LockedKey = "AchievementsLockedTxt";

    /// <summary>
    /// The width leaves 40 of the page's 700 units free beside a row. The height and RowSpacing
    /// give a step of 104, so a page 360 high shows three rows and part of a fourth.
    /// </summary>
    public static readonly Vector2 RowSize = new(660f, 96f);
    public const float RowSpacing = 8f;
    private static readonly Vector2 TabSize = new(200f, 48f);
    private static readonly Vector2 PageSize = new(700f, 360f);
    private const float IconSide = 80f;
    private const float SideColumn = 150f;

    public static AchievementsWindow Build(SceneObject root, MainMenuNavigator navigator)
    {
        // The component exists from here on, but its Awake reads the buttons, containers and row
        // factory assigned below, so those assignments have to come before it runs.
        var (rect, window) = Window<AchievementsWindow>(root, Name, WindowSize, navigator);
        Heading(rect, "AchievementsTxt", ShellWidgets.HeadingSize);
        var tabs = row(rect.GameObject, "Tabs", -128f, 3);
        window.allTabButton = tab(tabs, "All", AllKey);
        window.unlockedTabButton = tab(tabs, "Unlocked", UnlockedKey);
        window.lockedTabButton = tab(tabs, "Locked", LockedKey);
        (window.AllPanel, window.AllAchievementsListContainer) = page(rect, "All Page");
        (window.UnlockedPanel, window.UnlockedAchievementsListContainer) = page(rect, "Unlocked Page");
        (window.LockedPanel, window.LockedAchievementsListContainer) = page(rect, "Locked Page");
        // Passed as a delegate, so the window can create rows without depending on this class. It
        // runs once per row in each list, and an achievement listed on two pages gets two separate
        // rows.
        window.AchievementListElementPrefab = Row;
        // Derived from the window's height, so the Back row keeps its distance from the bottom
        // edge if WindowSize changes.
        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 1);
        window.backButton = small(bottom, "Back", BackKey, "button_secondary");
        return window;
    }

    /// <summary>One row: icon, title, description, the unlock date and progress on the right, the dark veil of a locked row.</summary>
    public static AchievementListElement Row(SceneObject container)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create("Achievement", container));
        // The row stays inactive while it is put together and is switched on at the end, when all
        // its references are in place.
        rect.GameObject.SetActive(false);
        rect.SizeDelta = RowSize;
        // Repeats the row's size as a preferred size for the layout group that stacks the rows on
        // a page.
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (RowSize.X, RowSize.Y);
        var ground = rect.GameObject.AddComponent<Image>();
        ground.Color = ShellWidgets.InkOnParchment.WithAlpha(0.08f);
        ground.RaycastTarget = false;
        var row = rect.GameObject.AddComponent<AchievementListElement>();

        // Created before the icon and texts, so as an earlier sibling it is drawn beneath them and
        // darkens only the ground.
        var veil = ShellWidgets.Stretch(rect.GameObject, "Locked Veil").GameObject.AddComponent<Image>();
        veil.Color = ShellWidgets.InkOnParchment.WithAlpha(0.16f);
        veil.RaycastTarget = false;
        row.BackgroundImage = veil;

        // Anchored to the middle of the left edge; the offset of 8 plus half the side puts the
        // icon between 8 and 88.
        var icon = ShellWidgets.Centered(rect.GameObject, "Icon", new Vector2(IconSide, IconSide), new Vector2(8f + IconSide / 2f, 0f), new Vector2(0f, 0.5f))
            .GameObject.AddComponent<Image>();
        (icon.PreserveAspect, icon.RaycastTarget) = (true, false);
        row.AchievementIcon = icon;

        // The text column takes what the icon and side column leave: 660 - 80 - 150 - 36 = 394.
        // Its centre is 80 + 20 + 197 = 297, so it runs from 100 to 494. The 36 is the sum of the
        // gaps: 8 before the icon, 12 after it, 8 before the side column and 8 at the right edge.
        // Changing one gap means changing both formulas.
        var textWidth = RowSize.X - IconSide - SideColumn - 36f;
        var textLeft = IconSide + 20f + textWidth / 2f;
        row.Title = text(rect.GameObject, "Title", new Vector2(textWidth, 30f), new Vector2(textLeft, -22f), 21, FontStyle.Bold, TextAnchor.MiddleLeft);
        row.Description = text(rect.GameObject, "Description", new Vector2(textWidth, 50f), new Vector2(textLeft, -64f), 17, FontStyle.Normal, TextAnchor.UpperLeft);
        row.Description.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // Measured from the row's right edge, hence negative: the centre lies at -83, so the
        // column covers 502 to 652 in a row 660 wide. The date and the progress bar share it and
        // must both use a right-hand anchor.
        var side = new Vector2(-SideColumn / 2f - 8f, 0f);
        row.UnlockDate = text(rect.GameObject, "Unlock Date", new Vector2(SideColumn, 26f), side + new Vector2(0f, -24f), 16, FontStyle.Italic, TextAnchor.MiddleRight,
            new Vector2(1f, 1f));
        row.UnlockDate.Color = CatalogueSceneKit.Teal;

        var bar = ShellWidgets.Centered(rect.GameObject, "Progress", new Vector2(SideColumn, 40f), side + new Vector2(0f, -62f), new Vector2(1f, 1f));
        var progress = bar.GameObject.AddComponent<AchievementProgressBar>();
        progress.Slider = ShellWidgets.Slider(bar.GameObject, "Slider", new Vector2(SideColumn, 14f));
        // Within the 40-high holder the slider covers -17 to -3 and the label -1 to 19, so the two
        // don't overlap.
        UIObject.RequireRectTransform(progress.Slider.GameObject).AnchoredPosition = new Vector2(0f, -10f);
        progress.Slider.Interactable = false;
        // Progress is shown, not set: the knob would read as something to drag.
        progress.Slider.HandleRect?.GameObject.SetActive(false);
        progress.Label = text(bar.GameObject, "Label", new Vector2(SideColumn, 20f), new Vector2(0f, 9f), 15, FontStyle.Bold, TextAnchor.MiddleRight,
            new Vector2(0.5f, 0.5f));
        row.ProgressBar = progress;

        var mark = ShellWidgets.Centered(rect.GameObject, "New", new Vector2(12f, 12f), new Vector2(8f, -8f), new Vector2(0f, 1f));
        mark.GameObject.AddComponent<Image>().Color = ShellWidgets.Gold;
        mark.GameObject.SetActive(false);
        row.NewIcon = mark.GameObject;
        rect.GameObject.SetActive(true);
        return row;
    }

    private static AchievementsTabButton tab(SceneObject tabs, string name, string key)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, tabs));
        rect.SizeDelta = TabSize;
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (TabSize.X, TabSize.Y);
        var tab = rect.GameObject.AddComponent<AchievementsTabButton>();
        // Both faces fill the whole tab, and SetEnabled activates one and deactivates the other.
        // The caption is added after them so that it is drawn over whichever is showing.
        tab.DisabledImage = ShellWidgets.Panel(ShellWidgets.Stretch(rect.GameObject, "Disabled"), "button_secondary", CatalogueSceneKit.Teal);
        tab.DisabledImage.Color = new Color(1f, 1f, 1f, 0.55f);
        tab.EnabledImage = ShellWidgets.Panel(ShellWidgets.Stretch(rect.GameObject, "Enabled"), ShellWidgets.GoldButton, ShellWidgets.Gold);
        // An invisible graphic on the tab's own object, there for the button whichever face is
        // switched off.
        rect.GameObject.AddComponent<Image>().Color = Color.Clear;
        tab.button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        tab.Label = ShellWidgets.Label(rect.GameObject, "Caption", key, 22, ShellWidgets.InkOnParchment);
        return tab;
    }

    /// <summary>
    /// All three pages get the same size and position, so they lie on top of each other and rely on
    /// the window's switchTab to show one at a time. The view is returned for toggling, the content
    /// inside it as the parent for rows.
    /// </summary>
    private static (SceneObject Page, RectTransform Container) page(RectTransform window, string name)
    {
        // Adding half the height keeps the top edge at -164 when PageSize changes; with 360 the
        // centre is at -344.
        var (view, content) = MenuExtraWindows.ScrollView(window, name, PageSize, -164f - PageSize.Y / 2f);
        content.GetComponent<VerticalLayoutGroup>()!.Spacing = RowSpacing;
        return (view.GameObject, UIObject.RequireRectTransform(content));
    }

    /// <summary>
    /// Without an anchor the offset counts from the parent's top left corner, so y values are
    /// negative going down. Labels ignore raycasts, so they don't catch input meant for what lies
    /// behind them.
    /// </summary>
    private static Text text(SceneObject parent, string name, Vector2 size, Vector2 offset, int fontSize, FontStyle style, TextAnchor alignment,
        Vector2? anchor = null)
    {
        var holder = ShellWidgets.Centered(parent, name, size, offset, anchor ?? new Vector2(0f, 1f));
        var label = holder.GameObject.AddComponent<Text>();
        (label.FontSize, label.FontStyle, label.Alignment, label.Color, label.RaycastTarget) = (fontSize, style, alignment, ShellWidgets.InkOnParchment, false);
        return label;
    }
}
