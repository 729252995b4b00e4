/*
 * Builds the encounter dialogs in code, each with its parts wired into the dialog's fields. Each
 * dialog builder takes a root, a dialog component and a window from DialogParts.Frame, fills the
 * window from top to bottom, stores the parts the dialog drives, and only then activates the root.
 * That order matters, because a dialog's Start may hook up the fields it finds. BuildEncounterRow
 * differs: the encounter list calls it once per row, and it returns the row inactive for its
 * caller to set up and show. The private helpers at the end make the repeated pieces, such as
 * smuggler halves, wide buttons, glows and icons.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The encounter list with its rows, the Police Station, the family member's destination and reward dialogs, and
/// the bring-assistants dialog, built on the dialog frame.
/// </summary>
internal static class EncounterDialogTemplates
{
    /// <summary>
    /// Also the width of the family member's reward dialog.
    /// </summary>
    public const float ListWidth = 520f;
    public const float RowHeight = 96f;
    /// <summary>
    /// Besides the figure itself, this sets where the rest of a row begins: FigureSize + 40, so 112
    /// from the left edge.
    /// </summary>
    public const float FigureSize = 72f;
    public const float SmallWidth = 440f;
    /// <summary>
    /// Narrower than SmallWidth, the window these buttons stand in: 340 of 440.
    /// </summary>
    public const float WideButtonWidth = 340f;

    /// <summary>
    /// The keys below are looked up through the localization, so they are names of texts and not
    /// the texts shown.
    /// </summary>
    public const string MeetKey = "MeetTxt";
    public const string FamilyMemberKey = "FamilyMember";
    public const string SendKey = "SendTxt";
    public const string TakeCardKey = "TakeCardTxt";
    public const string TakeLiraKey = "TakeLiraTxt";
    public const string BringAllKey = "BringAllTxt";
    public const string ChooseAssistantsKey = "ChooseAssistantsTxt";
    public const string BringWithCardKey = "BringWithCardTxt";
    public const string BringWithAbilityKey = "BringWithAbilityTxt";
    public const string TakeKey = "TakeTxt";
    public const string PayKey = "PayTxt";
    public const float SmugglerWidth = 760f;
    public const string SmugglerTitleKey = "Smuggler";
    /// <summary>
    /// Side of one good or coin button; with the gap of 8, each takes 60 of a half's width.
    /// </summary>
    public const float ChoiceSize = 52f;

    /// <summary>The header and the column of rows.</summary>
    public static EncounterAllOverlay BuildEncounterAll(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<EncounterAllOverlay>("Encounter All Overlay", parent, ListWidth, spacing: 12f);
        dialog.headerLabel = DialogParts.Title(window, EncounterAllOverlay.HeaderKey);
        var list = UIObject.Create("Encounters", window.GameObject);
        // Rows are stretched to the column's width but not in height, so a short list keeps its
        // rows at RowHeight instead of spreading them over the space.
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        (column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (true, true, true, false);
        // The rows get a container of their own because the dialog destroys and rebuilds them at
        // each show, while the header beside it stays.
        dialog.MainContainer = (RectTransform)list.Transform;
        // The builder method itself serves as the prefab: the dialog calls it with the container
        // for each row it adds.
        dialog.EncounterPanelElementPrefab = BuildEncounterRow;
        root.SetActive(true);
        return dialog;
    }

    /// <summary>
    /// One meeting: the box (which is the row's button), the glows, the figure, and either the start label or the
    /// gain and cost cells; the held mark in the corner.
    /// </summary>
    public static EncounterPanelElement BuildEncounterRow(SceneObject parent)
    {
        var row = UIObject.Create("Encounter Panel Element", parent);
        PopUpParts.Height(row, RowHeight);
        var element = row.AddComponent<EncounterPanelElement>();

        // The glows are made before the box, so they come earlier among the row's children and are
        // drawn behind it, showing only where they reach past its edge.
        element.LowerGlow = glowLayer(row, "Lower Glow", 18f);
        element.UpperGlow = glowLayer(row, "Upper Glow", 6f);
        element.Glow = glowLayer(row, "Glow", 10f);
        var box = UIObject.Create<Image>("Background", row);
        PopUpParts.Stretch(box.RectTransform);
        PopUpParts.Skin(box, EncounterPanelElement.ActiveBoxSprite, PopUpParts.ParchmentEdge);
        element.Background = box;
        // The button sits on the box, which fills the row, so a tap anywhere on the row counts.
        // The dialog adds the click listener once the row is set up.
        var button = box.GameObject.AddComponent<Button>();
        button.Colors = PopUpParts.Tints;
        box.GameObject.AddComponent<PlaySoundOnClick>();
        element.StartMeetingButton = button;

        var figure = PopUpParts.Rect(box.GameObject, "Encounter Icon", new Vector2(FigureSize)).GameObject.AddComponent<Image>();
        (figure.RectTransform.AnchorMin, figure.RectTransform.AnchorMax) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // Anchored to the middle of the left edge. With a centred pivot, 20 + 72 / 2 = 56 puts the
        // figure between 20 and 92, clear of the content that begins at 112.
        figure.RectTransform.AnchoredPosition = new Vector2(20f + FigureSize / 2f, 0f);
        figure.PreserveAspect = true;
        // The picture takes no taps itself, so they land on the box and its button.
        figure.RaycastTarget = false;
        element.EncounterIcon = figure;

        var start = PopUpParts.Rect(box.GameObject, "Start Meeting", Vector2.Zero);
        PopUpParts.Stretch(start);
        // Leaves the figure's 112 free on the left: the stretched area is made 112 narrower and
        // then moved right by half of that. In a box 480 wide it is 368 wide and runs from 112 to
        // 480.
        start.SizeDelta = new Vector2(-(FigureSize + 40f), 0f);
        start.AnchoredPosition = new Vector2((FigureSize + 40f) / 2f, 0f);
        var label = PopUpParts.Label(start.GameObject, "Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);
        label.Value = LanguageManager.GetLocalized(MeetKey);
        label.GameObject.AddComponent<Localize>().SetKey(MeetKey);
        element.StartMeetingContent = start.GameObject;

        // Room for the gain and the discard slot, each with 24 to spare, plus the gap of 24 that
        // the layout puts between them.
        var held = PopUpParts.Rect(box.GameObject, "Gain And Discard", new Vector2(2f * (GoodsDialogTemplates.SlotSize + 24f) + 24f, RowHeight));
        // The same shift as the start label's, so the cells are centred in the space right of the
        // figure. Both contents occupy the same place, and only one of them is meant to show at a
        // time.
        held.AnchoredPosition = new Vector2((FigureSize + 40f) / 2f, 0f);
        var cells = held.GameObject.AddComponent<HorizontalLayoutGroup>();
        cells.Spacing = 24f;
        cells.ChildAlignment = TextAnchor.MiddleCenter;
        (cells.ChildControlWidth, cells.ChildControlHeight, cells.ChildForceExpandWidth, cells.ChildForceExpandHeight) = (false, false, false, false);
        element.gainElement = GoodsDialogTemplates.GainOrDiscard(held.GameObject);
        element.discardElement = GoodsDialogTemplates.GainOrDiscard(held.GameObject);
        element.GainAndDiscardContent = held.GameObject;

        var mark = PopUpParts.Rect(box.GameObject, "Met Icon", new Vector2(28f)).GameObject.AddComponent<Image>();
        // Pinned to the top right corner. The mark's centre lies 22 in from both edges, so at a
        // size of 28 its own edges are 8 in.
        mark.RectTransform.AnchorMin = mark.RectTransform.AnchorMax = Vector2.One;
        mark.RectTransform.AnchoredPosition = new Vector2(-22f, -22f);
        PopUpParts.Skin(mark, EncounterPanelElement.MetIconSprite, PopUpParts.Teal);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        element.MetIcon = mark;
        // Left hidden so that an unfilled row is not seen; the encounter list calls Setup first
        // and then activates it.
        row.SetActive(false);
        return element;
    }

    /// <summary>Send, under the title.</summary>
    public static PoliceStationOverlay BuildPoliceStation(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<PoliceStationOverlay>("Police Station Overlay", parent, SmallWidth);
        DialogParts.Title(window, FamilyMemberKey);
        // Stored before the root is activated below, so the dialog has its button from the start.
        dialog.sendButton = DialogParts.ActionButton(PopUpParts.ButtonRow(window.GameObject), "Send Button", "button_primary", PopUpParts.Teal, SendKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>Send alone, with no backdrop of its own: the player picks the tile on the board around it.</summary>
    public static SendFamilyMemberOverlay BuildSendFamilyMember(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<SendFamilyMemberOverlay>("Send Family Member Overlay", parent, SmallWidth);
        // This dialog needs the board for its whole life, so the backdrop is cleared here once and
        // not faded by the dialog.
        openBoard(dialog, window);
        DialogParts.Title(window, FamilyMemberKey);
        dialog.SendFamilyMemberButton = DialogParts.ActionButton(PopUpParts.ButtonRow(window.GameObject), "Send Button", "button_primary", PopUpParts.Teal, SendKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The family member's figure over the two rewards: a card and three lira.</summary>
    public static FamilyMemberToPrisonOverlay BuildFamilyMemberToPrison(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<FamilyMemberToPrisonOverlay>("Family Member To Prison Overlay", parent, ListWidth);
        DialogParts.Title(window, FamilyMemberKey);
        var figureRow = PopUpParts.Row(window.GameObject, "Family Member", FigureSize + 24f);
        // No sprite is given, so the image is created without a picture and handed to the dialog
        // through its field.
        dialog.familyMemberIcon = icon(figureRow, "Family Member Icon", new Vector2(FigureSize + 24f), null);

        var rewards = PopUpParts.Row(window.GameObject, "Rewards", 96f, spacing: 120f);
        // Uses the sprite for NoType, so the picture promises a card without naming its kind.
        dialog.CardIcon = icon(rewards, "Card Icon", new Vector2(66f, 92f), SpritesManager.GetBonusCardSpriteName(Model.BonusCardType.NoType));
        dialog.CoinIcon = icon(rewards, "Coin Icon", new Vector2(72f), "ic_big_coin");
        var three = PopUpParts.Label(dialog.CoinIcon.GameObject, "Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);
        // Written out here and not read from the model, so a change of the reward must be made
        // here too.
        three.Value = "3";

        var buttons = PopUpParts.ButtonRow(window.GameObject);
        dialog.takeCardButton = DialogParts.ActionButton(buttons, "Take Card Button", "button_primary", PopUpParts.Teal, TakeCardKey);
        // Only the card's button carries the mark; the one for the lira is left without it.
        DialogParts.MarkCannotUndo(dialog.takeCardButton);
        PopUpParts.Spacer(buttons, "Gap", 24f);
        dialog.takeMoneyButton = DialogParts.ActionButton(buttons, "Take Money Button", "button_primary", PopUpParts.Teal, TakeLiraKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>
    /// The five ways to bring assistants back, one column, the Fountain's own counting the chosen ones; the dialog
    /// shows those of its context. At the foot of the free area, so the board shows while the player chooses.
    /// </summary>
    public static BringAssistantsOverlay BuildBringAssistants(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<BringAssistantsOverlay>("Bring Assistants Overlay", parent, SmallWidth, spacing: 12f);
        // Only the position is changed here. Unlike openBoard this leaves the backdrop alone,
        // because the dialog fades it in and out itself as the player moves between deciding and
        // choosing.
        atFoot(window);
        // The order of creation is the order in the column. The dialog hides the buttons that do
        // not fit its context.
        dialog.BringAllAssistantsButton = wide(window, "Bring All Button", "button_primary", BringAllKey);
        dialog.ChooseAssistantsButton = wide(window, "Choose Assistants Button", "button_secondary", ChooseAssistantsKey);
        dialog.BringAssistantWithFountainButton = wide(window, "Bring With Fountain Button", "button_primary", BringAssistantsOverlay.BringSpecificKey);
        // This button's text holds places for two counts, so its label is handed to the dialog,
        // whose refreshLabel rewrites it whenever the choice changes.
        dialog.bringWithFountainLabel = TurnDialogTemplates.OwnLabel(dialog.BringAssistantWithFountainButton, BringAssistantsOverlay.BringSpecificKey);
        dialog.BringAssistantWithCardButton = wide(window, "Bring With Card Button", "button_primary", BringWithCardKey);
        dialog.BringAssistantWithAbilityButton = wide(window, "Bring With Ability Button", "button_primary", BringWithAbilityKey);
        // Must stay after the button assignments: the dialog's Start adds click listeners only to
        // the buttons it finds set.
        root.SetActive(true);
        return dialog;
    }

    /// <summary>
    /// Two halves side by side, each tinted while it is not in use: the good to take (four goods) with Take, and
    /// what to pay (four goods and two lira) with Pay; the chosen good of each over its row. Its name is the
    /// information strip's.
    /// </summary>
    public static SmugglerEncounterOverlay BuildSmuggler(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<SmugglerEncounterOverlay>("Smuggler Encounter Overlay", parent, SmugglerWidth);
        // Named, so the band in the player's colour under it reads as the title's rule, not as an empty title bar.
        DialogParts.Title(window, SmugglerTitleKey);
        var header = UIObject.Create<Image>("Player Header", window.GameObject);
        PopUpParts.Height(header.GameObject, 8f);
        header.RaycastTarget = false;
        dialog.PlayerHeader = header;
        // The row is as high as the halves made for it, 220. Across, the take half is 240 wide and
        // the pay half 300, so with the gap of 40 they need 580 of the window's 760.
        var halves = PopUpParts.Row(window.GameObject, "Halves", 220f, spacing: 40f);
        (dialog.ToTakeCanvasGroup, dialog.ToTakeIcon, dialog.goodsToTake, dialog.takeButton) = half(halves, "To Take", withCoin: false, "Take Button", TakeKey);
        (dialog.ToPayCanvasGroup, dialog.toPayIcon, dialog.goodsToPay, dialog.payButton) = half(halves, "To Pay", withCoin: true, "Pay Button", PayKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>
    /// Builds one half and returns its parts by position; the caller spreads them over the dialog's
    /// fields in this same order. The group covers the whole half, so the dialog can change its
    /// look in one place.
    /// </summary>
    private static (CanvasGroup, Image, SmugglerGoodChoice, OverlayButton) half(SceneObject row, string name, bool withCoin, string buttonName, string key)
    {
        var count = withCoin ? 5 : 4;
        // Each choice counts as 52 + 8 = 60, giving 240 for four and 300 for five. The buttons
        // with their gaps fill 232 or 292 of that, so the row fits with 8 to spare.
        var rect = PopUpParts.Rect(row, name, new Vector2(count * (ChoiceSize + 8f), 220f));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        var column = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        (column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (false, false, false, false);
        // Starts without a sprite, as nothing is chosen yet. Being made first, it stands at the
        // top of the column, over the row of goods.
        var chosen = icon(rect.GameObject, "Chosen Icon", new Vector2(64f), null);
        var goods = PopUpParts.Rect(rect.GameObject, "Goods", new Vector2(count * (ChoiceSize + 8f), ChoiceSize));
        var line = goods.GameObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 8f;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        (line.ChildControlWidth, line.ChildControlHeight, line.ChildForceExpandWidth, line.ChildForceExpandHeight) = (false, false, false, false);
        var choice = goods.GameObject.AddComponent<SmugglerGoodChoice>();
        // This order is the order of the buttons from left to right. Each one is registered under
        // its good, which is how the choice tells them apart.
        foreach (var good in new[] { Model.GoodType.Blue, Model.GoodType.Red, Model.GoodType.Green, Model.GoodType.Yellow })
        {
            var goodButton = GoodsDialogTemplates.GoodButton(goods.GameObject, good + " Choice", ChoiceSize);
            goodButton.Setup(good);
            choice.Add(good, goodButton);
        }
        if (withCoin)
        {
            var coin = GoodsDialogTemplates.GoodButton(goods.GameObject, "Coin Choice", ChoiceSize);
            // The coin is a good button like the others, registered under NoType. In the pay half
            // NoType therefore means paying in lira, while the take half has no such entry.
            coin.Setup(Model.GoodType.NoType);
            if (coin.Icon is { } picture)
            {
                // Done after Setup, so that the coin's picture is the one that stays. A button
                // without an icon gets neither picture nor cost but is still added as a choice.
                PopUpParts.Skin(picture, "ic_big_coin", PopUpParts.Gold);
                // The lira the smuggler takes in place of a good, on the coin.
                var cost = PopUpParts.Label(picture.GameObject, "Cost", 22, PopUpParts.Ink, FontStyle.Bold);
                // Read from the model, so the number shown follows the cost the game defines.
                cost.Value = Model.GameState.DefaultSingleEncounterCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            choice.Add(Model.GoodType.NoType, coin);
        }
        var button = DialogParts.ActionButton(rect.GameObject, buttonName, "button_primary", PopUpParts.Teal, key);
        return (group, chosen, choice, button);
    }

    /// <summary>No backdrop over the board, and the window at the foot of the free area, clear of the board's middle.</summary>
    private static void openBoard(Overlay dialog, RectTransform window)
    {
        if (dialog.BackgroundImage?.GetBackgroundImage() is { } backdrop)
        {
            // Only the alpha is changed. A fully transparent image still catches taps, so
            // RaycastTarget has to be switched off as well, or the board could not be tapped.
            backdrop.Color = backdrop.Color.WithAlpha(0f);
            backdrop.RaycastTarget = false;
        }
        atFoot(window);
    }

    private static void atFoot(RectTransform window)
    {
        // Anchors and pivot share the bottom centre, so the window keeps its foot in place, 16
        // above the parent's edge, and grows upwards when its content gets taller.
        window.AnchorMin = window.AnchorMax = window.Pivot = new Vector2(0.5f, 0f);
        window.AnchoredPosition = new Vector2(0f, 16f);
    }

    /// <summary>
    /// Makes a button of fixed width for the column. The sprite's name also picks the colour: teal
    /// for button_primary, terracotta for any other.
    /// </summary>
    private static OverlayButton wide(RectTransform window, string name, string sprite, string key)
    {
        var button = DialogParts.ActionButton(window.GameObject, name, sprite, sprite == "button_primary" ? PopUpParts.Teal : PopUpParts.Terracotta, key);
        // The column reserves 8 more than the button's own height, which leaves some air between
        // neighbours on top of the layout's spacing.
        PopUpParts.Height(button.GameObject, PopUpParts.ButtonHeight + 8f);
        // Applied to the outer object and to the button inside it, so the area that takes presses
        // is as wide as the part that is laid out. ActionButton must have given it a Button.
        var size = new Vector2(WideButtonWidth, PopUpParts.ButtonHeight);
        ((RectTransform)button.Transform).SizeDelta = size;
        ((RectTransform)button.Button!.Transform).SizeDelta = size;
        return button;
    }

    /// <summary>
    /// Spread is how far the layer reaches past the row on each side; Stretch takes it negated, as
    /// a negative margin.
    /// </summary>
    private static Image glowLayer(SceneObject row, string name, float spread)
    {
        var glow = UIObject.Create<Image>(name, row);
        PopUpParts.Stretch(glow.RectTransform, -spread);
        PopUpParts.Skin(glow, "glow_sliced", ImageProcessing.Hex2RGB(OverlayButton.GlowColorHex));
        glow.Color = ImageProcessing.Hex2RGB(OverlayButton.GlowColorHex);
        // Rows stand 8 apart, so a glow reaching 18 out lies 10 over the next row. It must not
        // take taps, or it could catch those meant for that row.
        glow.RaycastTarget = false;
        return glow;
    }

    /// <summary>
    /// A picture of fixed size that keeps its proportions and lets taps through. With a null sprite
    /// the image stays without a skin, for pictures that are only known later.
    /// </summary>
    private static Image icon(SceneObject row, string name, Vector2 size, string? sprite)
    {
        var image = PopUpParts.Rect(row, name, size).GameObject.AddComponent<Image>();
        if (sprite is not null) PopUpParts.Skin(image, sprite, PopUpParts.Gold);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
