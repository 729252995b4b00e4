namespace Merchants.Guide;

/// <summary>Next or Back of the guided tutorial at a stage; <paramref name="fromButton"/> tells the counter's button from a tap on the window.</summary>
public delegate void OnDetailedTutorialStageClickedHandler(int currentDetailedTutorialStage, bool fromButton);
