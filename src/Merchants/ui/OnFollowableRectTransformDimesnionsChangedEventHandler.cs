/*
 * Defines a delegate type that C# won't convert implicitly to or from
 * OnFollowableRectTransformDimensionsChangedEventHandler, despite the identical signature.
 */
namespace Merchants.UI;

public delegate void OnFollowableRectTransformDimesnionsChangedEventHandler();
