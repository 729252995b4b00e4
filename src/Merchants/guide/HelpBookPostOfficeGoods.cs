using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>The post office's offer on a rulebook page: one of its goods lit at a time, the next one every second.</summary>
public sealed class HelpBookPostOfficeGoods : HelpBookAnimation
{
    public const float DimmedAlpha = 0.35f;
    public const float SelectedScale = 1.15f;

    internal List<Image> Goods = [];

    private int goodIndex;

    /// <summary>The good lit last; −1 before the first step.</summary>
    public int SelectedIndex { get; private set; } = -1;

    public bool IsSelected(int index) => index == SelectedIndex;

    protected override void Step()
    {
        if (Goods.Count == 0) return;
        SelectedIndex = goodIndex;
        for (var i = 0; i < Goods.Count; i++) showSelected(Goods[i], i == goodIndex);
        goodIndex = (goodIndex + 1) % Goods.Count;
    }

    private static void showSelected(Image good, bool selected)
    {
        good.Color = good.Color.WithAlpha(selected ? 1f : DimmedAlpha);
        good.GameObject.Transform.LocalScale = new Vector3(selected ? SelectedScale : 1f);
    }
}
