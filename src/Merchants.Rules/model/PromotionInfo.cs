/*
 * Holds one promotion entry as plain values and rebuilds it from saved data. SavedKeys lists the
 * name and type of each value, and the loading constructor reads those same ten names into the
 * properties without checking or converting them.
 */
namespace Merchants.Model;

/// <summary>One entry of the cross-promotion list: another game's title, price, rating, pictures and links.</summary>
public class PromotionInfo
{
    /// <summary>Saved by its fields, in this order.</summary>
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("GameTitle", typeof(string)),
        new("Price", typeof(string)),
        new("Rating", typeof(string)),
        new("OnSale", typeof(bool)),
        new("MainImageURL", typeof(string)),
        new("IconURL", typeof(string)),
        new("PromoURL", typeof(string)),
        new("IsStoreURL", typeof(bool)),
        new("GameDescription", typeof(string)),
        new("IsDefaultData", typeof(bool)),
    ];

    /// <summary>
    /// Leaves each text null and each flag false until the properties are set.
    /// </summary>
    public PromotionInfo()
    {
    }

    /// <summary>
    /// The key strings must stay equal to those in SavedKeys; renaming a property alone does not
    /// change its key.
    /// </summary>
    public PromotionInfo(SavedObjectData info)
    {
        // The texts are read as nullable, unlike the flags, so a saved null stays null and readers
        // must handle it.
        GameTitle = info.GetValue<string?>("GameTitle");
        Price = info.GetValue<string?>("Price");
        Rating = info.GetValue<string?>("Rating");
        OnSale = info.GetValue<bool>("OnSale");
        MainImageURL = info.GetValue<string?>("MainImageURL");
        IconURL = info.GetValue<string?>("IconURL");
        PromoURL = info.GetValue<string?>("PromoURL");
        IsStoreURL = info.GetValue<bool>("IsStoreURL");
        GameDescription = info.GetValue<string?>("GameDescription");
        IsDefaultData = info.GetValue<bool>("IsDefaultData");
    }

    public string? GameTitle { get; set; }

    public string? Price { get; set; }

    public string? Rating { get; set; }

    public bool OnSale { get; set; }

    public string? MainImageURL { get; set; }

    public string? IconURL { get; set; }

    public string? PromoURL { get; set; }

    public bool IsStoreURL { get; set; }

    public string? GameDescription { get; set; }

    public bool IsDefaultData { get; set; }
}
