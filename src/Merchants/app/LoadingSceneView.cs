using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The loading screen's progress bar: a row of rubies that light up from the left as a scene loads. Unlit rubies
/// sit at half alpha; a change of the lit count fades each ruby to its new alpha over a tenth of a second.
/// </summary>
public sealed class LoadingSceneView : Component
{
    public const float UnlitAlpha = 0.5f;
    public const float LitAlpha = 1f;
    public const float FadeDuration = 0.1f;

    /// <summary>The rubies of the bar, in bar order.</summary>
    public List<Image> RubiesList = [];

    private int currentFillAmount;

    /// <summary>How many rubies are lit now; 0 after <see cref="ClearRubies"/>.</summary>
    public int CurrentFillAmount => currentFillAmount;

    /// <summary>
    /// Shows progress 0 to 1: the ruby count times the progress, truncated, are lit and the rest unlit. Nothing
    /// happens while that count stays the same, so a bar fed every frame starts tweens only when a ruby changes.
    /// </summary>
    public void FillProgressBar(float fillValue)
    {
        var lit = (int)(RubiesList.Count * Math.Clamp(fillValue, 0f, 1f));
        if (lit == currentFillAmount) return;
        for (var i = 0; i < RubiesList.Count; i++)
            StartTask(iTweenUI.FadeImageToAlpha(RubiesList[i], i < lit ? LitAlpha : UnlitAlpha, FadeDuration));
        currentFillAmount = lit;
    }

    /// <summary>Puts every ruby back to half alpha at once.</summary>
    public void ClearRubies()
    {
        foreach (var ruby in RubiesList)
        {
            // A fade still running would otherwise light the ruby again after the clear.
            StartTask(iTweenUI.StopTweening(ruby.GameObject, this));
            ImageProcessing.ChangeImageAlpha(ruby, UnlitAlpha);
        }
        currentFillAmount = 0;
    }
}
