using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.UI;

/// <summary>
/// The tooltip for the screen catalogue: a bar of buttons along the top, the pointer resting on the last one,
/// near the right edge, and its tooltip fully shown below it, pushed back inside the screen.
/// </summary>
public static class TooltipCatalogueScene
{
    public const string Name = "ui/tooltip";

    /// <summary>The frames, at 60 a second, from the pointer's entry to the caught frame: past the wait and the fade.</summary>
    public const int CaughtFrames = 84;

    /// <summary>The button the pointer rests on.</summary>
    public const string PointedButton = "Continue";

    private static readonly (string Name, string Icon, string Key)[] Buttons =
    [
        ("Back", "ic_actionbar_06", "Cancel"),
        ("Confirm", "ic_actionbar_01", "Ok"),
        (PointedButton, "ic_actionbar_16", "ContinueTxt"),
    ];

    /// <summary>Builds the scene in the running engine's active scene and steps the engine to the caught frame; returns its root.</summary>
    public static SceneObject Build()
    {
        var root = MakeCanvas("Tooltip Catalogue").GameObject;
        var bar = Picture("Top Bar", root, "panel_dark", SpritesManager.UIAtlasName, DarkPanel);
        var rect = bar.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        rect.SizeDelta = new Vector2(0f, 96f);

        TooltipTrigger? pointed = null;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (name, icon, key) = Buttons[i];
            var image = Picture(name, bar.GameObject, icon, SpritesManager.UIAtlasName, Gold, new Vector2(-44f - (Buttons.Length - 1 - i) * 96f, 0f), new Vector2(72f, 72f));
            (image.RectTransform.AnchorMin, image.RectTransform.AnchorMax) = (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
            image.RaycastTarget = true;
            image.GameObject.AddComponent<Button>();
            var trigger = image.GameObject.AddComponent<TooltipTrigger>();
            trigger.TooltipPinnedPivot = Pivot.Bottom;
            trigger.SetKey(key);
            if (name == PointedButton) pointed = trigger;
        }
        MakeTooltip(root);
        Engine.Engine.Current.Step(FrameTime);

        // The pointer's entry itself, so the picture does not hang on where the mouse stands.
        pointed!.OnPointerEnter(new PointerEventData());
        StepFrames(CaughtFrames);
        return root;
    }

    private static void MakeTooltip(SceneObject root)
    {
        var obj = UIObject.Create("Tooltip", root);
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var fitter = obj.AddComponent<ContentSizeFitter>();
        (fitter.HorizontalFit, fitter.VerticalFit) = (FitMode.PreferredSize, FitMode.PreferredSize);
        obj.AddComponent<HorizontalLayoutGroup>().Padding = new RectOffset(18f, 18f, 10f, 12f);
        var bubble = Picture("Bubble", obj, "tooltip_bubble", SpritesManager.UIAtlasName, DarkPanel);
        bubble.RectTransform.Stretch();
        bubble.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var label = UIObject.Create<Text>("Label", obj);
        label.FontSize = 24;
        label.Color = Parchment;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;

        var tooltip = obj.AddComponent<Tooltip>();
        tooltip.TooltipCanvasGroup = group;
        tooltip.TooltipBodyRectTransform = bubble.RectTransform;
        tooltip.Label = label;
    }
}
