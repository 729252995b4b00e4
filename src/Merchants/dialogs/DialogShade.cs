using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>
/// Dims the board where the dialogs' own backdrops cannot reach: the strips under the scoreboard and the bottom
/// bar, outside the dialog area. It lies under the HUD, so the bar and the scoreboard stay bright and take their
/// taps, and it follows the backdrop of whichever dialog shows most, so the whole board dims as one.
/// </summary>
public sealed class DialogShade : Component
{
    private readonly List<Image> strips = [];
    private RectTransform? dialogs;
    private float shownAlpha = -1f;

    /// <summary>The shade's pictures: the strip at the right and the one at the foot.</summary>
    public IReadOnlyList<Image> Strips => strips;

    /// <summary>How strongly the open dialogs dim the board now: 0 with none open, 1 at the plain backdrop, more for a darker one.</summary>
    public float Strength { get; private set; }

    /// <summary>
    /// Builds the shade under <paramref name="parent"/> (a canvas below the HUD's), covering what the dialog area
    /// leaves: <paramref name="right"/> canvas units at the right and <paramref name="bottom"/> at the foot.
    /// </summary>
    public static DialogShade Build(SceneObject parent, RectTransform dialogs, float bottom, float right)
    {
        var root = Merchants.UI.PopUpParts.Stretch(UIObject.RequireRectTransform(UIObject.Create("Dialog Shade", parent)));
        var shade = root.GameObject.AddComponent<DialogShade>();
        shade.dialogs = dialogs;
        // The right strip runs the whole height; the bottom one stops where the right one starts.
        shade.strip("Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-right, 0f), Vector2.Zero);
        shade.strip("Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-right, bottom));
        shade.LateUpdate();
        return shade;
    }

    private void strip(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var image = UIObject.Create<Image>(name, GameObject);
        var rect = image.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax) = (anchorMin, anchorMax, offsetMin, offsetMax);
        image.Color = DialogParts.BackdropShade;
        // The board under the strips keeps its taps, as it does under the HUD's own gaps.
        image.RaycastTarget = false;
        strips.Add(image);
    }

    protected override void LateUpdate()
    {
        var alpha = dialogs is { IsAlive: true } area ? stackedBackdrops(area) : 0f;
        Strength = alpha / DialogParts.BackdropShade.A;
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        foreach (var image in strips) image.Color = DialogParts.BackdropShade.WithAlpha(alpha);
    }

    /// <summary>
    /// The darkness of every shown dialog's backdrop laid over one another, as one alpha: two open dialogs dim the
    /// free part twice, so the strips do too. A place's picture counts as the plain shade.
    /// </summary>
    private static float stackedBackdrops(RectTransform area)
    {
        var clear = 1f;
        foreach (var child in area.GameObject.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<Overlay>() is not { } dialog) continue;
            if (dialog.Background is not { IsAlive: true } backdrop || !backdrop.GameObject.ActiveInHierarchy) continue;
            var shown = child.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
            var darkness = backdrop.Sprite is not null ? DialogParts.BackdropShade.A : backdrop.Color.A;
            clear *= 1f - Math.Clamp(shown * darkness, 0f, 1f);
        }
        return 1f - clear;
    }
}
