using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>Keeps a panel's background 200 units taller than the content in front of it, every frame.</summary>
public sealed class InfoBackground : Component
{
    public const float ExtraHeight = 200f;

    internal RectTransform? TargetTransform;
    internal RectTransform? ThisTransform;

    public void Fit()
    {
        if (TargetTransform is null || (ThisTransform ??= Transform as RectTransform) is not { } own) return;
        own.SizeDelta = new Vector2(own.SizeDelta.X, TargetTransform.Rect.Height + ExtraHeight);
    }

    protected override void Update() => Fit();
}
