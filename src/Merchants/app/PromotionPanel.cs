using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// A panel of promotion elements in a horizontal picker: one view per record, made from the template as the
/// list needs them and destroyed when a shorter list comes. The promotion window and its built-in panel
/// each have one.
/// </summary>
public sealed class PromotionPanel
{
    public Func<SceneObject, PromotionalListElement>? ElementTemplate;
    public RectTransform? PromotionsListContainerTransform;
    public HorizontalPicker? PromotionsPicker;
    public CanvasGroup? CanvasGroup;
    public readonly List<PromotionalListElement> PromotionViews = [];

    /// <summary>Every view holds its main picture (true for none).</summary>
    public bool AllLoaded() => PromotionViews.All(view => view.IsMainTextureLoaded);

    /// <summary>
    /// Sets the views up with the records. A new view goes into the picker at once when <paramref name="pickAll"/>
    /// is set or its picture is already there; <paramref name="subscribe"/> hears of each new view.
    /// </summary>
    public void Refresh(PromotionInfoList list, bool pickAll, Action<PromotionalListElement>? subscribe)
    {
        var records = list.PromotionsList ?? [];
        for (var i = 0; i < records.Count; i++)
        {
            if (i >= PromotionViews.Count)
            {
                if (ElementTemplate is null || PromotionsListContainerTransform is null) return;
                var view = ElementTemplate(PromotionsListContainerTransform.GameObject);
                PromotionViews.Add(view);
                subscribe?.Invoke(view);
                if (pickAll || view.IsMainTextureLoaded) pick(view);
            }
            PromotionViews[i].Setup(records[i]);
        }
        for (var i = PromotionViews.Count - 1; i >= records.Count; i--)
        {
            var surplus = PromotionViews[i];
            PromotionViews.RemoveAt(i);
            if (PromotionsPicker is not null && PromotionsPicker.Elements.Contains(surplus.Rect)) PromotionsPicker.RemoveElement(surplus.Rect, true);
            else SceneObject.Destroy(surplus.GameObject);
        }
    }

    /// <summary>Puts the view in the picker when its picture is there, takes it out (keeping it) when not.</summary>
    public void Repick(PromotionalListElement view)
    {
        if (view.IsMainTextureLoaded) pick(view);
        else if (PromotionsPicker is not null && PromotionsPicker.Elements.Contains(view.Rect)) PromotionsPicker.RemoveElement(view.Rect, false);
    }

    /// <summary>Shown: opaque and taking the pointer; hidden: clear and letting it through.</summary>
    public void SetVisible(bool visible)
    {
        if (CanvasGroup is null) return;
        CanvasGroup.Alpha = visible ? 1f : 0f;
        CanvasGroup.Interactable = visible;
        CanvasGroup.BlocksRaycasts = visible;
    }

    /// <summary>Moves the picker, animated, to the view unless it is the current one.</summary>
    public void SwitchTo(PromotionalListElement view)
    {
        if (PromotionsPicker is null || ReferenceEquals(PromotionsPicker.CurrentElement, view.Rect)) return;
        if (PromotionsPicker.Elements.Contains(view.Rect)) PromotionsPicker.SwitchPickerToElement(view.Rect, true);
    }

    private void pick(PromotionalListElement view)
    {
        if (PromotionsPicker is null || PromotionsPicker.Elements.Contains(view.Rect)) return;
        PromotionsPicker.AddElement(view.Rect);
    }
}
