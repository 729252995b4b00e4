using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>The bar of a row: how far a counted achievement has come, as a slider and as "value/max".</summary>
public sealed class AchievementProgressBar : Component
{
    public Slider? Slider;
    public Text? Label;

    public void SetValue(int value, int max)
    {
        if (Slider is not null)
        {
            Slider.MaxValue = max;
            Slider.SetValueWithoutNotify(value);
        }
        if (Label is not null) Label.Value = value.ToString(LanguageManager.Culture) + "/" + max.ToString(LanguageManager.Culture);
    }
}
