using Merchants.Model;

namespace Merchants.Guide;

/// <summary>A choice at the end of the tutorial's part: the practice game's settings, or none for the tour.</summary>
public delegate void OnTutorialGameChoiceHandler(NewGameData? newGameData);
