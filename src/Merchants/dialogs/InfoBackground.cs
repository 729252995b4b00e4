using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>Keeps a panel's background 200 units taller than the content in front of it, every frame.</summary>
public sealed class InfoBackground : Component
{
    public const float ExtraHeight = 200f;

    internal RectTransform? targetTransform;
    internal RectTransform? thisTransform;

    public void Fit()
    {
        if (targetTransform is null || (thisTransform ??= Transform as RectTransform) is not { } own) return;
        own.SizeDelta = new Vector2(own.SizeDelta.X, targetTransform.Rect.Height + ExtraHeight);
    }

    protected override void Update() => Fit();
}
