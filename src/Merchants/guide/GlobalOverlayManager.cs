using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The tutorial's dark layer over the game screen, the holes cut into it over what the player must look at or
/// tap, and the one element lifted above it for a stage. Positions are world points of UI space (screen points
/// of the board camera for tiles and figures); sizes are size deltas under the masks' container. While shown the
/// layer catches taps everywhere but in its holes.
/// </summary>
public sealed class GlobalOverlayManager : Component
{
    public const float BackgroundAlpha = 160f / 255f;
    public const float FadeDuration = 0.4f;

    private readonly List<GlobalOverlayMask> masks = [];
    private bool backgroundVisible;
    private SceneObject? lastTransform;
    private int lastTransformChildId = -1;

    /// <summary>The mask template; each mask is a copy (set by the template).</summary>
    public Template? MaskPrefab { get; set; }

    /// <summary>The dark layer; only its alpha changes (set by the template).</summary>
    public Image? Background { get; set; }

    /// <summary>The parent of every mask and glow (set by the template).</summary>
    public RectTransform? MasksContainer { get; set; }

    public IReadOnlyList<GlobalOverlayMask> Masks => masks;

    public bool BackgroundVisible => backgroundVisible;

    /// <summary>The element lifted above the dark layer, if any.</summary>
    public SceneObject? LastTransform => lastTransform;

    // A show asked for before the first frame stands; the screen starts dark-free otherwise.
    protected override void Start()
    {
        if (!backgroundVisible) HideBackground();
    }

    public void ShowBackground()
    {
        backgroundVisible = true;
        fadeBackground(BackgroundAlpha);
    }

    public void HideBackground()
    {
        backgroundVisible = false;
        fadeBackground(0f);
    }

    public void DestroyAllMasks()
    {
        foreach (var mask in masks)
            if (mask.IsAlive) SceneObject.Destroy(mask.GameObject);
        masks.Clear();
    }

    /// <summary>A hole over each tile, all of the first tile's size; the dark layer stays shown even with no tiles.</summary>
    public void ShowPlaceTileMasks(IReadOnlyList<PlaceTileView> views)
    {
        ShowBackground();
        DestroyAllMasks();
        if (views.Count == 0) return;
        var size = ScreenSizeToMaskSize(GetTileSizeInScreenSpace(views[0]));
        var radius = TileCornerRadius(size);
        foreach (var view in views)
        {
            var mask = CreateMask(screen(view.Transform.Position), size, true, radius);
            ImageProcessing.ChangeImageAlpha(mask.Glow, 0f);
            masks.Add(mask);
        }
    }

    /// <summary>The tile's size in screen pixels under the main camera, a pixel of margin on each side.</summary>
    public static Vector2 GetTileSizeInScreenSpace(PlaceTileView view)
    {
        var p = view.Transform.Position;
        var corner = p + new Vector3(view.Width() / 2f, view.Height() / 2f, 0f);
        var d = screen(corner) - screen(p);
        return 2f * new Vector2(d.X, d.Y) + new Vector2(2f, 2f);
    }

    /// <summary>The radius of the rounded corners of a tile measured as <paramref name="tileSize"/>, in the same units.</summary>
    public static float TileCornerRadius(Vector2 tileSize) => PlaceTileView.CornerRadiusOfSide * MathF.Min(tileSize.X, tileSize.Y);

    /// <summary>
    /// The corner radius of a hole grown by <paramref name="grow"/> round an element of corner radius
    /// <paramref name="radius"/>: its corners stay as far from the element's as its straight edges do.
    /// </summary>
    public static float GrownCornerRadius(float radius, Vector2 grow) => radius + MathF.Max(0f, MathF.Min(grow.X, grow.Y)) / 2f;

    /// <summary>
    /// A size in screen pixels as a size delta under the masks' container, so a hole fits what it was measured
    /// on however the canvas is scaled.
    /// </summary>
    public Vector2 ScreenSizeToMaskSize(Vector2 screenSize)
    {
        var scale = MasksContainer?.LossyScale ?? Vector3.One;
        return new Vector2(screenSize.X / MathF.Max(scale.X, 1e-4f), screenSize.Y / MathF.Max(scale.Y, 1e-4f));
    }

    /// <summary>
    /// One hole, its corners rounded by <paramref name="cornerRadius"/> (in the units of the size); with glow, the
    /// glow rings it above every mask and fades in.
    /// </summary>
    public SceneObject AddNewMask(Vector3 position, Vector2 sizeDelta, bool withGlow, bool worldPositionStays, float cornerRadius = 0f)
    {
        var mask = CreateMask(position, sizeDelta, worldPositionStays, cornerRadius);
        masks.Add(mask);
        if (withGlow && mask.Glow is { } glow && MasksContainer is not null)
        {
            ImageProcessing.ChangeImageAlpha(glow, 1f);
            glow.GameObject.SetParent(MasksContainer.GameObject, worldPositionStays: true);
            glow.GameObject.SetAsLastSibling();
            ImageProcessing.ChangeImageAlpha(glow, 0f);
            StartTask(iTweenUI.FadeImageToAlpha(glow, 1f, FadeDuration));
        }
        else
        {
            ImageProcessing.ChangeImageAlpha(mask.Glow, 0f);
        }
        return mask.GameObject;
    }

    public GlobalOverlayMask CreateMask(Vector3 position, Vector2 sizeDelta, bool worldPositionStays, float cornerRadius = 0f)
    {
        var template = MaskPrefab ?? throw new InvalidOperationException("The overlay has no mask template.");
        var container = MasksContainer ?? throw new InvalidOperationException("The overlay has no masks container.");
        var copy = template.Instantiate();
        copy.SetActive(true);
        var mask = copy.GetComponent<GlobalOverlayMask>() ?? throw new InvalidOperationException("The mask template has no mask.");
        mask.SetParent(container.GameObject, worldPositionStays);
        // Sizes are size deltas under the container: a copy kept at its world scale would grow by the canvas's scale.
        mask.RectTransform.LocalScale = Vector3.One;
        mask.SetPosition(position);
        mask.SetSize(sizeDelta);
        mask.SetCornerRadius(cornerRadius);
        if (Background is not null) mask.CutFrom(Background);
        mask.Show();
        return mask;
    }

    /// <summary>Draws the element above the dark layer (the last child of its parent) until the next lift or reset.</summary>
    public void SetTransformAsLastChild(SceneObject element)
    {
        ResetLastTransform();
        lastTransform = element;
        lastTransformChildId = element.GetSiblingIndex();
        element.SetAsLastSibling();
    }

    /// <summary>Puts the lifted element back where it was; an element that has gone stays remembered.</summary>
    public void ResetLastTransform()
    {
        if (lastTransform is null || lastTransformChildId == -1 || !lastTransform.IsAlive) return;
        lastTransform.SetSiblingIndex(lastTransformChildId);
        lastTransform = null;
        lastTransformChildId = -1;
    }

    private void fadeBackground(float alpha)
    {
        if (Background is null) return;
        Background.RaycastTarget = backgroundVisible;
        StartTask(iTweenUI.FadeImageToAlpha(Background, alpha, FadeDuration));
    }

    private static Vector3 screen(Vector3 world) => Camera.Main?.WorldToScreenPoint(world) ?? world;
}
