/*
 * Wraps the promotion entries in one savable object, stored under a single key.
 */
namespace Merchants.Model;

/// <summary>The cached cross-promotion list.</summary>
public class PromotionInfoList
{
    /// <summary>Saved by its fields.</summary>
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("PromotionsList", typeof(List<PromotionInfo>)),
    ];

    public PromotionInfoList()
    {
    }

    /// <summary>
    /// A saved null replaces the initial empty list, so PromotionsList can be null after loading.
    /// </summary>
    public PromotionInfoList(SavedObjectData info) => PromotionsList = info.GetValue<List<PromotionInfo>?>("PromotionsList");

    public List<PromotionInfo>? PromotionsList { get; set; } = [];
}
