using System.Globalization;

namespace Merchants.Guide;

/// <summary>The ids of the 75 achievements, "A_001" to "A_075", and the keys of their titles and descriptions.</summary>
public static class AchievementKeys
{
    public const int Count = 75;
    public const string IdPrefix = "A_";
    public const string TitleSuffix = "_Title";
    public const string DescriptionSuffix = "_Desc";

    public static readonly IReadOnlyList<string> Ids = Enumerable.Range(1, Count).Select(GetId).ToList();

    /// <summary>The id of achievement 1 to 75: "A_" and the number in three digits.</summary>
    public static string GetId(int number) => IdPrefix + number.ToString("000", CultureInfo.InvariantCulture);

    public static string GetTitleKey(string id) => id + TitleSuffix;

    public static string GetDescriptionKey(string id) => id + DescriptionSuffix;
}
