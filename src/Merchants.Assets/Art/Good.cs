namespace Merchants.Assets.Art;

/// <summary>The four goods the pictures show.</summary>
internal enum Good
{
    Jewelry,
    Fabric,
    Spice,
    Fruit,
}
