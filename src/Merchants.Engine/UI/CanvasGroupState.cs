namespace Merchants.Engine.UI;

/// <summary>What the canvas groups above an object add up to.</summary>
public readonly record struct CanvasGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static CanvasGroupState None => new(1f, true, true);
}
