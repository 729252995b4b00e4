using System.Collections;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The sultan's palace's price on a rulebook page: the goods asked for the next ruby light up one more each
/// second, from the first price to the dearest, then start again.
/// </summary>
public sealed class HelpBookSultansPalaceGoods : Component
{
    public const float StepSeconds = 1f;
    public const float FadeDuration = 0.4f;
    public const float DimmedAlpha = 0.2f;
    public const int FirstCount = 3;

    internal List<Image> goods = [];

    private bool animating;
    private int run;
    private int goodCount = FirstCount;

    /// <summary>How many goods the last step lit.</summary>
    public int LitCount { get; private set; }

    public void startAnimating()
    {
        if (animating) return;
        animating = true;
        // A cycle left waiting by an earlier stop never runs on beside the new one.
        StartTask(cycle(++run));
    }

    public void stopAnimating() => animating = false;

    protected override void OnEnable() => startAnimating();

    protected override void OnDisable() => stopAnimating();

    private IEnumerator cycle(int id)
    {
        while (animating && id == run)
        {
            LitCount = 0;
            for (var i = 0; i < goods.Count; i++)
            {
                var lit = i <= goodCount;
                if (lit) LitCount++;
                StartTask(iTweenUI.FadeImageToAlpha(goods[i], lit ? 1f : DimmedAlpha, FadeDuration));
            }
            goodCount++;
            if (goodCount >= goods.Count) goodCount = FirstCount;
            yield return Wait.Seconds(StepSeconds);
        }
    }
}
