using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// What the toolkit's catalogue scenes are made of: a canvas laid out at 1280 × 720 whatever the picture's
/// size, pictures looked up by name (a plain colour stands in while the art is missing) and localized labels.
/// </summary>
internal static class CatalogueSceneKit
{
    public const float FrameTime = 1f / 60f;

    public static readonly Color Table = ImageProcessing.Hex2RGB("2B1E16");
    public static readonly Color Parchment = ImageProcessing.Hex2RGB("F3E6C8");
    public static readonly Color ParchmentEdge = ImageProcessing.Hex2RGB("D9C49A");
    public static readonly Color Ink = ImageProcessing.Hex2RGB("3A2A1E");
    public static readonly Color DarkPanel = ImageProcessing.Hex2RGB("1F2A30EB");
    public static readonly Color Teal = ImageProcessing.Hex2RGB("1E6F73");
    public static readonly Color Terracotta = ImageProcessing.Hex2RGB("C2573A");
    public static readonly Color Gold = ImageProcessing.Hex2RGB("E8B84A");
    public static readonly Color Ruby = ImageProcessing.Hex2RGB("C8173A");

    /// <summary>
    /// A canvas over the table; <paramref name="asGameScreen"/> scales it as the game screen's canvas is, so what a
    /// dialog or the HUD shows reads at the size a player sees it.
    /// </summary>
    public static Canvas MakeCanvas(string name, bool asGameScreen = false)
    {
        var canvas = UIObject.Create<Canvas>(name);
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        if (asGameScreen) canvas.GameObject.AddComponent<App.MainCanvasManager>();
        Picture("Table", canvas.GameObject, null, null, Table).RectTransform.Stretch();
        return canvas;
    }

    /// <summary>An image of the named sprite (sliced when it has borders), or of <paramref name="fallback"/> while the sprite is missing.</summary>
    public static Image Picture(string name, SceneObject parent, string? spriteName, string? atlasName, Color fallback,
        Vector2 position = default, Vector2 size = default)
    {
        var image = UIObject.Create<Image>(name, parent);
        image.RaycastTarget = false;
        var sprite = SpritesManager.GetSprite(spriteName, atlasName);
        image.Sprite = sprite;
        image.Color = sprite is null ? fallback : Color.White;
        if (sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        else image.PreserveAspect = sprite is not null;
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>A label showing the localized text of <paramref name="key"/>, filling its parent.</summary>
    public static Text Label(string name, SceneObject parent, string key, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIObject.Create<Text>(name, parent);
        text.Value = LanguageManager.GetLocalized(key);
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.RectTransform.Stretch();
        return text;
    }

    /// <summary>Steps the running engine by whole frames at 60 a second.</summary>
    public static void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Engine.Engine.Current.Step(FrameTime);
    }

    public static void Stretch(this RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
