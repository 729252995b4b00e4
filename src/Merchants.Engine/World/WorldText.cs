using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.Engine;

/// <summary>A line or lines of text drawn in the world, sorted like sprites.</summary>
public sealed class WorldText : WorldRenderer
{
    private string text = "";
    private float lineHeight = 1f;

    public string Text
    {
        get => text;
        set => DrawnChanges.Set(ref text, value ?? "");
    }

    public Color Color
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    } = Color.White;

    public bool Bold
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    }

    /// <summary>The font family; empty for the default.</summary>
    public string FontName
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    } = "";

    /// <summary>The height of one line in local units.</summary>
    public float LineHeight
    {
        get => lineHeight;
        set => DrawnChanges.Set(ref lineHeight, value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value)));
    }

    /// <summary>Which point of the text block sits at the object's position: (0.5, 0.5) centres it.</summary>
    public Vector2 Pivot
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    } = new(0.5f, 0.5f);

    public override bool IsVisible => base.IsVisible && text.Length > 0 && Color.A > 0f;

    /// <summary>The text block's size in local units, measured with the installed font metrics.</summary>
    public Vector2 MeasureSize()
    {
        var lines = text.Split('\n');
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, MeasureLineWidth(line));
        return new Vector2(widest, lines.Length * lineHeight);
    }

    public override Rect Bounds
    {
        get
        {
            var size = MeasureSize();
            var min = -Pivot * size;
            return WorldBounds.Of(Transform, min, min + size);
        }
    }

    /// <summary>The width of one line (no line breaks) in local units.</summary>
    public float MeasureLineWidth(string line)
    {
        // Measured at a reference size and scaled, since metrics work in pixels and this in units.
        const float referenceSize = 64f;
        var metrics = FontMetrics.Current;
        var style = Bold ? FontStyle.Bold : FontStyle.Normal;
        var width = 0f;
        foreach (var rune in line.EnumerateRunes()) width += metrics.GetAdvance(rune.Value, FontName, referenceSize, style);
        return width * lineHeight / metrics.GetLineHeight(FontName, referenceSize);
    }
}
