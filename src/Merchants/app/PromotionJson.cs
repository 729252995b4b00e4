using System.Text.Json;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// Reads the promotion service's reply: one object whose "PromotionsList" holds records keyed by the fields of
/// <see cref="PromotionInfo"/>. Missing keys keep their defaults and unknown keys are ignored; a reply that is
/// not such an object, or a key of the wrong kind, gives no list at all.
/// </summary>
public static class PromotionJson
{
    /// <summary>More records than any promotion window shows; the rest are dropped.</summary>
    public const int MaxRecords = 32;

    public static PromotionInfoList? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var list = new PromotionInfoList();
            if (!document.RootElement.TryGetProperty(nameof(PromotionInfoList.PromotionsList), out var records)) return list;
            if (records.ValueKind != JsonValueKind.Array) return null;
            foreach (var record in records.EnumerateArray().Take(MaxRecords))
            {
                if (record.ValueKind != JsonValueKind.Object) return null;
                list.PromotionsList!.Add(read(record));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static PromotionInfo read(JsonElement record) => new()
    {
        GameTitle = text(record, nameof(PromotionInfo.GameTitle)),
        Price = text(record, nameof(PromotionInfo.Price)),
        Rating = text(record, nameof(PromotionInfo.Rating)),
        OnSale = flag(record, nameof(PromotionInfo.OnSale)),
        MainImageURL = text(record, nameof(PromotionInfo.MainImageURL)),
        IconURL = text(record, nameof(PromotionInfo.IconURL)),
        PromoURL = text(record, nameof(PromotionInfo.PromoURL)),
        IsStoreURL = flag(record, nameof(PromotionInfo.IsStoreURL)),
        GameDescription = text(record, nameof(PromotionInfo.GameDescription)),
        IsDefaultData = flag(record, nameof(PromotionInfo.IsDefaultData)),
    };

    // GetString and GetBoolean throw InvalidOperationException for another kind, which turns the whole reply down.
    private static string? text(JsonElement record, string key) =>
        record.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetString() : null;

    private static bool flag(JsonElement record, string key) => record.TryGetProperty(key, out var value) && value.GetBoolean();
}
