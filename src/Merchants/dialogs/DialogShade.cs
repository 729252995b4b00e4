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
    private Image? place;
    private CenterBackground? placeFit;

    /// <summary>The shade's pictures: the strip at the right and the one at the foot.</summary>
    public IReadOnlyList<Image> Strips => strips;

    /// <summary>How strongly the open dialogs dim the board now: 0 with none open, 1 at the plain backdrop, more for a darker one.</summary>
    public float Strength { get; private set; }

    /// <summary>
    /// The place's picture of the uppermost open dialog that has one, over the whole window under the panels, so it
    /// goes on past the dialogs' part of the screen; clear while no such dialog shows.
    /// </summary>
    public Image? Place => place;

    /// <summary>
    /// Builds the shade under <paramref name="parent"/> (a canvas below the HUD's), covering what the dialog area
    /// leaves: <paramref name="right"/> canvas units at the right and <paramref name="bottom"/> at the foot.
    /// </summary>
    public static DialogShade Build(SceneObject parent, RectTransform dialogs, float bottom, float right)
    {
        var root = Merchants.UI.PopUpParts.Stretch(UIObject.RequireRectTransform(UIObject.Create("Dialog Shade", parent)));
        var shade = root.GameObject.AddComponent<DialogShade>();
        shade.dialogs = dialogs;
        // Under the strips: a plain dialog over a place's one dims the picture beside the dialogs as over them.
        shade.place = UIObject.Create<Image>("Place", root.GameObject);
        Merchants.UI.PopUpParts.Stretch(shade.place.RectTransform);
        (shade.place.Color, shade.place.RaycastTarget) = (Color.Clear, false);
        shade.placeFit = shade.place.GameObject.AddComponent<CenterBackground>();
        shade.placeFit.CoversWindow = true;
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
        var (strength, alpha, picture, pictureAlpha) = dialogs is { IsAlive: true } area ? stackedBackdrops(area) : (0f, 0f, null, 0f);
        Strength = strength / DialogParts.BackdropShade.A;
        showPlace(picture, pictureAlpha);
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        foreach (var image in strips) image.Color = DialogParts.BackdropShade.WithAlpha(alpha);
    }

    private void showPlace(Sprite? picture, float alpha)
    {
        if (place is null) return;
        if (picture is not null && !ReferenceEquals(place.Sprite, picture))
        {
            place.Sprite = picture;
            placeFit?.Refresh();
        }
        var color = Color.White.WithAlpha(picture is null ? 0f : alpha);
        if (place.Color != color) place.Color = color;
    }

    /// <summary>
    /// The darkness of every shown dialog's backdrop laid over one another, as one alpha: two open dialogs dim the
    /// free part twice, so the strips do too (a place's picture counts as the plain shade). The strips themselves
    /// dim only with the dialogs above the uppermost place's picture, which they lie over, as that picture hides
    /// what is under it; that picture and how far its dialog has faded in come along.
    /// </summary>
    private static (float Strength, float Strips, Sprite? Picture, float PictureAlpha) stackedBackdrops(RectTransform area)
    {
        var (clear, clearAbove, picture, pictureAlpha) = (1f, 1f, (Sprite?)null, 0f);
        var dialogs = area.GameObject.Children;
        for (var i = 0; i < dialogs.Count; i++)
        {
            var child = dialogs[i];
            if (!child.ActiveSelf || child.GetComponent<Overlay>() is not { } dialog) continue;
            if (dialog.Background is not { IsAlive: true } backdrop || !backdrop.GameObject.ActiveInHierarchy) continue;
            var shown = child.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
            if (backdrop.Sprite is not null && shown > 0f)
            {
                (picture, pictureAlpha, clearAbove) = (backdrop.Sprite, shown * backdrop.Color.A, 1f);
                clear *= 1f - Math.Clamp(shown * DialogParts.BackdropShade.A, 0f, 1f);
                continue;
            }
            var kept = 1f - Math.Clamp(shown * backdrop.Color.A, 0f, 1f);
            (clear, clearAbove) = (clear * kept, clearAbove * kept);
        }
        return (1f - clear, 1f - clearAbove, picture, pictureAlpha);
    }
}
