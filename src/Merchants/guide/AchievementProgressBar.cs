using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>The bar of a row: how far a counted achievement has come, as a slider and as "value/max".</summary>
public sealed class AchievementProgressBar : Component
{
    public Slider? slider;
    public Text? label;

    public void SetValue(int value, int max)
    {
        if (slider is not null)
        {
            slider.MaxValue = max;
            slider.SetValueWithoutNotify(value);
        }
        if (label is not null) label.Value = value.ToString(LanguageManager.Culture) + "/" + max.ToString(LanguageManager.Culture);
    }
}
