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
    public Func<SceneObject, PromotionalListElement>? elementTemplate;
    public RectTransform? promotionsListContainerTransform;
    public HorizontalPicker? promotionsPicker;
    public CanvasGroup? canvasGroup;
    public readonly List<PromotionalListElement> promotionViews = [];

    /// <summary>Every view holds its main picture (true for none).</summary>
    public bool AllLoaded() => promotionViews.All(view => view.IsMainTextureLoaded);

    /// <summary>
    /// Sets the views up with the records. A new view goes into the picker at once when <paramref name="pickAll"/>
    /// is set or its picture is already there; <paramref name="subscribe"/> hears of each new view.
    /// </summary>
    public void Refresh(PromotionInfoList list, bool pickAll, Action<PromotionalListElement>? subscribe)
    {
        var records = list.PromotionsList ?? [];
        for (var i = 0; i < records.Count; i++)
        {
            if (i >= promotionViews.Count)
            {
                if (elementTemplate is null || promotionsListContainerTransform is null) return;
                var view = elementTemplate(promotionsListContainerTransform.GameObject);
                promotionViews.Add(view);
                subscribe?.Invoke(view);
                if (pickAll || view.IsMainTextureLoaded) pick(view);
            }
            promotionViews[i].Setup(records[i]);
        }
        for (var i = promotionViews.Count - 1; i >= records.Count; i--)
        {
            var surplus = promotionViews[i];
            promotionViews.RemoveAt(i);
            if (promotionsPicker is not null && promotionsPicker.Elements.Contains(surplus.Rect)) promotionsPicker.RemoveElement(surplus.Rect, true);
            else SceneObject.Destroy(surplus.GameObject);
        }
    }

    /// <summary>Puts the view in the picker when its picture is there, takes it out (keeping it) when not.</summary>
    public void Repick(PromotionalListElement view)
    {
        if (view.IsMainTextureLoaded) pick(view);
        else if (promotionsPicker is not null && promotionsPicker.Elements.Contains(view.Rect)) promotionsPicker.RemoveElement(view.Rect, false);
    }

    /// <summary>Shown: opaque and taking the pointer; hidden: clear and letting it through.</summary>
    public void SetVisible(bool visible)
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = visible ? 1f : 0f;
        canvasGroup.Interactable = visible;
        canvasGroup.BlocksRaycasts = visible;
    }

    /// <summary>Moves the picker, animated, to the view unless it is the current one.</summary>
    public void SwitchTo(PromotionalListElement view)
    {
        if (promotionsPicker is null || ReferenceEquals(promotionsPicker.CurrentElement, view.Rect)) return;
        if (promotionsPicker.Elements.Contains(view.Rect)) promotionsPicker.SwitchPickerToElement(view.Rect, true);
    }

    private void pick(PromotionalListElement view)
    {
        if (promotionsPicker is null || promotionsPicker.Elements.Contains(view.Rect)) return;
        promotionsPicker.AddElement(view.Rect);
    }
}
