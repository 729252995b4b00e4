namespace Merchants.Dialogs;

/// <summary>A card view for the big-card places; it behaves as the small one.</summary>
public sealed class BigCardView : SmallCardView
{
}
