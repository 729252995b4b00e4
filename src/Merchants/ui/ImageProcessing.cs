using System.Globalization;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Colour helpers shared by the screens and the game model's colour table. The alpha setters act at once
/// (animated fades go through <see cref="iTweenUI"/>), keep red, green and blue exactly, do not clamp, and do
/// nothing without a target.
/// </summary>
public static class ImageProcessing
{
    /// <summary>
    /// RRGGBB or RRGGBBAA (no prefix) to a colour; opaque white for any other text.
    /// Parsing is strict: a pair holding anything but hexadecimal digits also gives white.
    /// </summary>
    public static Color Hex2RGB(string? hexColor)
    {
        if (hexColor is null || (hexColor.Length != 6 && hexColor.Length != 8)) return Color.White;
        if (!TryReadPair(hexColor, 0, out var r)
            || !TryReadPair(hexColor, 2, out var g)
            || !TryReadPair(hexColor, 4, out var b))
            return Color.White;
        var a = 255;
        if (hexColor.Length == 8 && !TryReadPair(hexColor, 6, out a)) return Color.White;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>
    /// Eight upper-case hexadecimal digits RRGGBBAA, each channel times 255 truncated, for rich-text colour tags.
    /// A channel outside 0..1 is held to it, so the tag always has eight digits.
    /// </summary>
    public static string RGB2Hex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}{ToByte(color.A):X2}");

    public static void ChangeImageAlpha(Image? image, float alpha)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(alpha);
    }

    public static void ChangeTextAlpha(Text? text, float alpha)
    {
        if (text is not null) text.Color = text.Color.WithAlpha(alpha);
    }

    public static void ChangeTextMeshAlpha(WorldText? text, float alpha)
    {
        if (text is not null) text.Color = text.Color.WithAlpha(alpha);
    }

    public static void ChangeSpriteRendererAlpha(SpriteRenderer? spriteRenderer, float alpha)
    {
        if (spriteRenderer is not null) spriteRenderer.Color = spriteRenderer.Color.WithAlpha(alpha);
    }

    /// <summary>Every sprite, then every world-space text, on the object and its active descendants.</summary>
    public static void ChangeSpriteGroupAlpha(SceneObject? parent, float alpha)
    {
        if (parent is not { IsAlive: true }) return;
        foreach (var sprite in parent.GetComponentsInChildren<SpriteRenderer>()) ChangeSpriteRendererAlpha(sprite, alpha);
        foreach (var text in parent.GetComponentsInChildren<WorldText>()) ChangeTextMeshAlpha(text, alpha);
    }

    private static int ToByte(float channel) => Math.Clamp((int)(channel * 255f), 0, 255);

    private static bool TryReadPair(string text, int start, out int value) =>
        // Hex digits only: without the white-space flags a sign or a blank fails the pair.
        int.TryParse(text.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
