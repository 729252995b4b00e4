using System.Globalization;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>
/// Fills a label once, when it starts, with a localized sentence whose blank {0} receives the localized text
/// of a second key.
/// </summary>
public class LocalizeWithBlank : Component
{
    public string DescriptionKey = string.Empty;
    public string BlankKey = string.Empty;
    public Text? Label;

    protected override void Start()
    {
        if (Label == null) return;
        var description = LanguageManager.GetLocalized(DescriptionKey);
        Label.Value = string.IsNullOrEmpty(BlankKey) ? description : FillBlank(description);
    }

    private string FillBlank(string description)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, description, LanguageManager.GetLocalized(BlankKey));
        }
        catch (FormatException)
        {
            // A slip in a translation must not take the screen down: the sentence shows with its blank unfilled.
            DebugLogger.LogWarning("Localization text of '" + DescriptionKey + "' is not a valid format for one value");
            return description;
        }
    }
}
