using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>The card flights' layer: over the whole screen, a light backdrop, and the spot where a shown card holds still.</summary>
internal static class CardFlightTemplates
{
    /// <summary>The spot in the middle of <paramref name="parent"/>; the screen's places and its caravansary tile as given.</summary>
    public static AnimateCardUseOverlay Build(SceneObject? parent, Func<Gameplay.CardPosition, Vector3> positionOf, Action<Model.BonusCardType> refreshCaravansary)
    {
        var root = PopUpParts.Root("Animate Card Use Overlay", parent);
        root.AddComponent<CanvasGroup>();
        var dialog = root.AddComponent<AnimateCardUseOverlay>();
        (dialog.PositionOf, dialog.RefreshCaravansary) = (positionOf, refreshCaravansary);
        var backdrop = UIObject.Create<Image>("Background", root);
        PopUpParts.Stretch(backdrop.RectTransform);
        backdrop.Color = DialogParts.BackdropShade.WithAlpha(AnimateCardUseOverlay.HiddenBackdropAlpha);
        dialog.BackgroundImage = backdrop.GameObject.AddComponent<CenterBackground>();
        dialog.BigCardTargetPosition = PopUpParts.Rect(root, "Big Card Target", Vector2.Zero);
        root.SetActive(true);
        return dialog;
    }
}
