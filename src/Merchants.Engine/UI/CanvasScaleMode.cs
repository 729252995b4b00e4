namespace Merchants.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor, whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Scales so the reference resolution fills the screen, blending width and height.</summary>
    ScaleWithScreenSize,
}
