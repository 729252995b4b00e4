namespace Merchants.Guide;

/// <summary>A tutorial window was tapped, or its labels were replaced during a show.</summary>
public delegate void OnTutorialWindowHandler(TutorialWindow sender);
