using System.Text;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>A label built from several keys in order, for texts that translators keep as separate pieces.</summary>
public class MultipleLocalize : LocalizedLabel
{
    private const string LineBreakKey = "\n";
    private const string EmptyKeyText = "key";

    /// <summary>The pieces in order: "\n" adds a line break, an empty key shows "key" so the gap is visible.</summary>
    public List<string> Keys = [];

    /// <summary>Writes the joined pieces into the text element, even when they come to nothing.</summary>
    public override void OnLocalize()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        var joined = new StringBuilder();
        foreach (var pieceKey in Keys ?? [])
        {
            if (pieceKey == LineBreakKey) joined.Append('\n');
            else if (string.IsNullOrEmpty(pieceKey)) joined.Append(EmptyKeyText);
            else joined.Append(LanguageManager.GetLocalized(pieceKey));
        }
        text.Value = joined.ToString();
    }
}
