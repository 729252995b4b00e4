using System.Text;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>
/// A label built from several keys in order, for texts that translators keep as separate pieces; it localizes
/// when it starts and each time it is enabled again.
/// </summary>
public class MultipleLocalize : Component
{
    private const string LineBreakKey = "\n";
    private const string EmptyKeyText = "key";

    /// <summary>The pieces in order: "\n" adds a line break, an empty key shows "key" so the gap is visible.</summary>
    public List<string> keys = [];

    private bool mStarted;

    /// <summary>Writes a non-empty text into the text element, if the object has one; an empty text is ignored.</summary>
    public string value
    {
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            var text = GetComponent<Text>();
            if (text != null) text.Value = value;
        }
    }

    /// <summary>Writes the joined pieces into the text element, even when they come to nothing.</summary>
    public void OnLocalize()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        var joined = new StringBuilder();
        foreach (var pieceKey in keys ?? [])
        {
            if (pieceKey == LineBreakKey) joined.Append('\n');
            else if (string.IsNullOrEmpty(pieceKey)) joined.Append(EmptyKeyText);
            else joined.Append(LanguageManager.GetLocalized(pieceKey));
        }
        text.Value = joined.ToString();
    }

    protected override void OnEnable()
    {
        if (mStarted) OnLocalize();
    }

    protected override void Start()
    {
        mStarted = true;
        OnLocalize();
    }
}
