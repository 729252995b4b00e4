/*
 * Defines a callback without arguments, so a handler learns neither sender nor size from it.
 */
namespace Merchants.UI;

public delegate void OnFollowableRectTransformDimensionsChangedEventHandler();
