using System.Text.RegularExpressions;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Tests.App;

/// <summary>
/// Every translated column of the shipped table against English: no key left empty, and the same
/// placeholders and markup tags in each text, so a format call or a coloured word never breaks in one
/// language only.
/// </summary>
public sealed partial class TranslationConsistencyTests
{
    private static readonly List<List<string>> Rows = LocalizationCsvReader.ReadRows(LocalizationResource.ReadText()!);

    public static TheoryData<string> OfferedTranslations() =>
        new(Enum.GetValues<Language>()
            .Where(language => language is not (Language.NoLanguage or Language.English) && LanguageSelectionWindow.LanguageAvailable(language))
            .Select(GlobalConsts.GetEnglishLanguageName));

    [Theory]
    [MemberData(nameof(OfferedTranslations))]
    public void Each_offered_language_has_every_key_with_the_placeholders_and_tags_of_English(string language)
    {
        var column = Rows[0].IndexOf(language);
        Assert.True(column > 0, $"The table has no column '{language}'.");
        var rows = Rows.Skip(1).Where(row => row.Count > 1 && row[0].Length > 0).ToList();

        var faults = new List<string>();
        foreach (var row in rows)
        {
            var english = Cell(row, 1);
            var text = Cell(row, column);
            if (text.Trim().Length == 0) faults.Add($"{row[0]}: empty");
            else if (Tokens(english) != Tokens(text)) faults.Add($"{row[0]}: has [{Tokens(text)}], English has [{Tokens(english)}]");
        }
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Pay {0} lira", "Zahle {0} Lira", true)]
    [InlineData("{0} gives {1}", "{1} erhält von {0}", true)]
    [InlineData("Pay {0} lira", "Zahle Lira", false)]
    [InlineData("Pay {0} lira", "Zahle {1} Lira", false)]
    [InlineData("<color=#FF0000FF>red</color> wins", "<color=#FF0000FF>Rot</color> gewinnt", true)]
    [InlineData("<b>Bold</b> text", "<b>Fetter Text", false)]
    [InlineData("<color=#FF0000FF>red</color>", "<color=#00FF00FF>Rot</color>", false)]
    public void Placeholders_may_move_but_not_change_and_tags_must_all_stay(string english, string translation, bool same)
    {
        Assert.Equal(same, Tokens(english) == Tokens(translation));
    }

    private static string Cell(List<string> row, int column) => column < row.Count ? row[column] : "";

    /// <summary>The placeholders and tags of a text, sorted: a translation may put them in another order.</summary>
    private static string Tokens(string text) =>
        string.Join(" ", Token().Matches(text).Select(match => match.Value).Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}|</?(?:color|b|i|size|material|quad)(?:=[^>]*)?>")]
    private static partial Regex Token();
}
