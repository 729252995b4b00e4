namespace Merchants.Guide;

/// <summary>A first-time tip was tapped away.</summary>
public delegate void OnSimpleTutorialClosedHandler(SimpleTutorialWindow sender);
