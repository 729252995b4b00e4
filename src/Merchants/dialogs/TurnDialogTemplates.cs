/*
 * Builds the move dialog, the pay-merchants dialog and the latter's rows entirely in code, as
 * object trees whose widgets are stored in the fields of the dialog component. Each dialog build
 * takes a frame with its root, component and window, adds the parts to the window from top to
 * bottom, and switches the root on as its last step. Merchant rows are not made along with the
 * dialog, which only receives the method that makes one. Action buttons of both dialogs go through
 * the same two steps: widening, then handing the label over to the dialog. Nothing is remembered
 * between calls.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>The move dialog and the pay-merchants dialog with its rows, built on the dialog frame.</summary>
internal static class TurnDialogTemplates
{
    public const float MoveWidth = 460f;
    public const float MoveButtonWidth = 360f;
    public const float PayWidth = 480f;
    public const float PayButtonWidth = 300f;
    public const float RowHeight = 72f;
    public const float AvatarSize = 60f;
    public const float CoinSize = 44f;
    /// <summary>
    /// Matches the right edge of the icon on the leave button: its centre is at 34 and it is 44
    /// wide, so it covers 12 to 56 from the button's left edge. A change of the icon's size or
    /// position needs a new value here.
    /// </summary>
    public const float IconLabelInset = 56f;

    public const string MoveTitleKey = "MoveTitle";
    public const string MoveAndDoNothingKey = "MoveAndDoNothing";
    public const string PayTitleKey = "Merchants";

    /// <summary>The dialog's buttons stacked in a column: leave (with the assistant's icon), take own, take neutral, just move.</summary>
    public static MoveOverlay BuildMove(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<MoveOverlay>("Move Overlay", parent, MoveWidth, spacing: 14f);
        DialogParts.Title(window, MoveTitleKey);
        (dialog.leaveButton, dialog.LeaveAssistantButtonLabel) = moveButton(window, "Leave Button", "button_primary", PopUpParts.Teal, MoveOverlay.MoveAndLeaveKey);
        // Needs the finished button, because adding the icon also narrows and moves the label
        // already on it.
        dialog.LeaveIcon = icon(dialog.leaveButton, MoveOverlay.LeaveYourIconName);
        (dialog.TakeAssistantButton, dialog.TakeAssistantButtonLabel) = moveButton(window, "Take Button", "button_secondary", PopUpParts.Terracotta, MoveOverlay.MoveAndTakeKey);
        (dialog.TakeNeutralAssistantButton, dialog.TakeNeutralAssistantButtonLabel) =
            moveButton(window, "Take Neutral Button", "button_secondary", PopUpParts.Terracotta, MoveOverlay.MoveAndTakeKey);
        (dialog.MoveAndDoNothingButton, _) = moveButton(window, "Move And Do Nothing Button", "button_primary", PopUpParts.Teal, MoveAndDoNothingKey);
        // Comes last, so the dialog's fields are filled before the root is switched on.
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The title, the list of merchants met, the cost with its coin, and Pay.</summary>
    public static PayMerchantsOverlay BuildPayMerchants(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<PayMerchantsOverlay>("Pay Merchants Overlay", parent, PayWidth, spacing: 12f);
        DialogParts.Title(window, PayTitleKey);

        var list = UIObject.Create("Merchant List", window.GameObject);
        var column = list.AddComponent<VerticalLayoutGroup>();
        // Rows are stretched to the list's width but keep their own height, as spare height is not
        // shared out. Three rows of 72 with two gaps of 6 take 228.
        column.Spacing = 6f;
        (column.ChildControlWidth, column.ChildControlHeight, column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (true, true, true, false);
        dialog.MerchantListContainer = (RectTransform)list.Transform;
        // Hands over the method itself, not a built row: each call makes a new row under the
        // parent it is given.
        dialog.MerchantToPayElementPrefab = BuildMerchantRow;

        var cost = PopUpParts.Row(window.GameObject, "Cost", CoinSize + 8f, spacing: 10f);
        var coin = PopUpParts.Rect(cost, "Coin", new Vector2(CoinSize)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(coin, "ic_big_coin", PopUpParts.Gold);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        dialog.CoinIcon = coin;
        // The label sits in a holder of fixed size, so the row places the holder beside the coin
        // and not the text itself.
        var amount = PopUpParts.Rect(cost, "Cost Label Holder", new Vector2(80f, CoinSize));
        dialog.costLabel = PopUpParts.Label(amount.GameObject, "Cost Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);

        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.payButton = DialogParts.ActionButton(row, "Pay Button", "button_primary", PopUpParts.Teal, PayMerchantsOverlay.PayAllKey);
        widen(dialog.payButton, PayButtonWidth);
        dialog.payButtonLabel = OwnLabel(dialog.payButton, PayMerchantsOverlay.PayAllKey);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>One merchant: the figure, the name and the toggle, on a light strip of parchment.</summary>
    public static MerchantToPayListElement BuildMerchantRow(SceneObject parent)
    {
        var row = UIObject.Create("Merchant To Pay", parent);
        PopUpParts.Height(row, RowHeight);
        var strip = row.AddComponent<Image>();
        PopUpParts.Skin(strip, "panel_parchment", PopUpParts.ParchmentEdge);
        // The strip takes no pointer input, and neither does the avatar.
        strip.RaycastTarget = false;
        var element = row.AddComponent<MerchantToPayListElement>();

        var avatar = PopUpParts.Rect(row, "Avatar", new Vector2(AvatarSize)).GameObject.AddComponent<Image>();
        (avatar.RectTransform.AnchorMin, avatar.RectTransform.AnchorMax) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // The centre is 16 + 30 = 46 from the row's left edge, so the avatar covers 16 to 76.
        avatar.RectTransform.AnchoredPosition = new Vector2(16f + AvatarSize / 2f, 0f);
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        element.AvatarIcon = avatar;

        var name = PopUpParts.Label(row, "Name", PopUpParts.BodySize, PopUpParts.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        // Offset and size work together on a label stretched over the row: 170 narrower and moved
        // 20 to the right, it runs from 105 after the left edge to 65 before the right one. The
        // toggle begins 62 before the right edge, so the two do not overlap. A larger avatar moves
        // only the left end of the name.
        name.RectTransform.AnchoredPosition = new Vector2(AvatarSize / 2f - 10f, 0f);
        name.RectTransform.SizeDelta = new Vector2(-(AvatarSize + 110f), 0f);
        // Characters in a name that look like formatting tags are shown as typed.
        name.SupportRichText = false;
        element.NameLabel = name;

        var toggle = ShellWidgets.Switch(row, "Toggle", new Vector2(44f));
        var rect = (RectTransform)toggle.Transform;
        (rect.AnchorMin, rect.AnchorMax) = (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        rect.AnchoredPosition = new Vector2(-40f, 0f);
        element.toggle = toggle;
        row.SetActive(true);
        return element;
    }

    /// <summary>A wide button straight in the window's column, so that a hidden one leaves no gap.</summary>
    private static (OverlayButton Button, Text Label) moveButton(RectTransform window, string name, string sprite, Color fallback, string labelKey)
    {
        var button = DialogParts.ActionButton(window.GameObject, name, sprite, fallback, labelKey);
        // Asks for 8 more than the button height that the widening sets, which leaves a little air
        // around each button.
        PopUpParts.Height(button.GameObject, PopUpParts.ButtonHeight + 8f);
        widen(button, MoveButtonWidth);
        return (button, OwnLabel(button, labelKey));
    }

    /// <summary>The button, its face and its glow at a width of their own.</summary>
    private static void widen(OverlayButton button, float width)
    {
        // The outer object and the inner button have separate sizes, so both are set; changing one
        // alone would leave them at different widths.
        var size = new Vector2(width, PopUpParts.ButtonHeight);
        ((RectTransform)button.Transform).SizeDelta = size;
        ((RectTransform)button.Button!.Transform).SizeDelta = size;
        // Glows are found by object name, switched off ones included, and a renamed glow would
        // silently keep its old size. Each is 36 larger than the button, 18 on every side: a width
        // of 300 gives 336.
        foreach (var glow in button.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Where(image => image.GameObject.Name == "Glow"))
            glow.RectTransform.SizeDelta = size + new Vector2(36f);
    }

    /// <summary>The button's label, which its dialog writes itself (so the key's own text no longer comes back on it).</summary>
    internal static Text OwnLabel(OverlayButton button, string key)
    {
        var label = button.Button!.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        if (label.GameObject.GetComponent<Localize>() is { } localize)
        {
            // Off at once: a destroy waits for the end of a frame, after its start would have written the key's text back.
            localize.Enabled = false;
            SceneObject.Destroy(localize);
        }
        // Written whether or not a Localize was found, so the label has a text until the dialog
        // sets another.
        label.Value = LanguageManager.GetLocalized(key);
        return label;
    }

    /// <summary>
    /// Adds the picture at the left of the button and makes room for it. Call it once per button,
    /// since the label's shift adds up.
    /// </summary>
    private static Image icon(OverlayButton button, string spriteName)
    {
        var image = PopUpParts.Rect(button.Button!.GameObject, "Leave Icon", new Vector2(44f)).GameObject.AddComponent<Image>();
        (image.RectTransform.AnchorMin, image.RectTransform.AnchorMax) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        image.RectTransform.AnchoredPosition = new Vector2(34f, 0f);
        image.Sprite = SpritesManager.GetSpriteFromUIAtlas(spriteName);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The label keeps clear of the icon.
        var label = button.Button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        // Narrowing by 56 and moving the centre right by 28 keeps the label's right edge in place
        // and brings its left edge in by 56.
        label.RectTransform.SizeDelta = new Vector2(-IconLabelInset, 0f);
        label.RectTransform.AnchoredPosition += new Vector2(IconLabelInset / 2f, 0f);
        return image;
    }
}
