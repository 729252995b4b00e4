using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// A picture that flies (or flashes away) for <see cref="AnimationManagerUI"/>: the template in the scene and
/// each of its copies. Its object carries the canvas group that the flights fade and a clear image that the
/// removal flash swells; the red and white glows lie behind the picture, the label over it.
/// </summary>
public sealed class ObjectToAnimate : Component
{
    private Text? label;

    // How the standard tree was built, so copies come out the same.
    private Vector2 size = new(100f);
    private bool withLabel;

    /// <summary>The picture.</summary>
    public Image? Image { get; set; }

    /// <summary>The red glow of the removal flash.</summary>
    public Image? RedGlow { get; set; }

    /// <summary>The white glow of the removal flash.</summary>
    public Image? WhiteGlow { get; set; }

    /// <summary>The copy is on its way.</summary>
    public bool Animating { get; set; }

    /// <summary>The canvas group on the object itself; a copy without one cannot fade.</summary>
    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();

    /// <summary>
    /// Builds the standard tree: the picture filling <paramref name="size"/>, behind it a white glow a quarter
    /// larger inside a red one half larger (both clear until a removal flash lights them), and optionally a
    /// label over it.
    /// </summary>
    public static ObjectToAnimate Create(string name, SceneObject? parent, Vector2 size, bool withLabel = false)
    {
        var root = UIObject.Create(name, parent);
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = size;
        root.AddComponent<CanvasGroup>();
        var swell = root.AddComponent<Image>();
        swell.Color = Color.Clear;
        swell.RaycastTarget = false;

        var animated = root.AddComponent<ObjectToAnimate>();
        animated.size = size;
        animated.withLabel = withLabel;
        animated.RedGlow = Part<Image>("Red Glow", root, size / 2f);
        animated.RedGlow.Color = new Color(0.9f, 0.12f, 0.16f, 0f);
        animated.WhiteGlow = Part<Image>("White Glow", root, size / 4f);
        animated.WhiteGlow.Color = Color.White.WithAlpha(0f);
        animated.Image = Part<Image>("Picture", root, Vector2.Zero);
        animated.Image.PreserveAspect = true;
        if (withLabel)
        {
            animated.label = Part<Text>("Label", root, Vector2.Zero);
            animated.label.Alignment = TextAnchor.MiddleCenter;
            animated.label.FontStyle = FontStyle.Bold;
            animated.label.FontSize = Math.Max(12, (int)(size.Y * 0.45f));
        }
        return animated;
    }

    public void ChangeSprite(Sprite? sprite)
    {
        if (Image is not null) Image.Sprite = sprite;
    }

    public void ChangeLabel(string labelText)
    {
        if (label is not null) label.Value = labelText;
    }

    /// <summary>
    /// A fresh copy under <paramref name="parent"/>, built like this one, with its picture, label and local
    /// placement; active whatever this one is.
    /// </summary>
    internal ObjectToAnimate MakeCopy(SceneObject? parent)
    {
        var copy = Create(Name, parent, size, withLabel);
        if (Image is not null && copy.Image is not null)
        {
            copy.Image.Sprite = Image.Sprite;
            copy.Image.Color = Image.Color;
        }
        if (label is not null) copy.ChangeLabel(label.Value);
        if (Transform is RectTransform from && copy.Transform is RectTransform to)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.SizeDelta = from.SizeDelta;
        }
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Transform.LocalScale;
        copy.GameObject.SetActive(true);
        return copy;
    }

    private static T Part<T>(string name, SceneObject root, Vector2 grow) where T : Graphic, new()
    {
        var part = UIObject.Create<T>(name, root);
        part.RaycastTarget = false;
        var rect = part.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = grow;
        return part;
    }
}
