using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The sultan's palace's price on a rulebook page: the goods asked for the next ruby light up one more each
/// second, from the first price to the dearest, then start again.
/// </summary>
public sealed class HelpBookSultansPalaceGoods : HelpBookAnimation
{
    public const float FadeDuration = 0.4f;
    public const float DimmedAlpha = 0.2f;
    public const int FirstCount = 3;

    internal List<Image> Goods = [];

    private int goodCount = FirstCount;

    /// <summary>How many goods the last step lit.</summary>
    public int LitCount { get; private set; }

    protected override void Step()
    {
        LitCount = 0;
        for (var i = 0; i < Goods.Count; i++)
        {
            var lit = i <= goodCount;
            if (lit) LitCount++;
            StartTask(iTweenUI.FadeImageToAlpha(Goods[i], lit ? 1f : DimmedAlpha, FadeDuration));
        }
        goodCount++;
        if (goodCount >= Goods.Count) goodCount = FirstCount;
    }
}
