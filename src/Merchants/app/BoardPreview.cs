using Merchants.Model;

namespace Merchants.App;

/// <summary>One board of the board screen's strip: its layout, the game it is drawn from (never the current one) and its place along the strip.</summary>
public sealed record BoardPreview(BoardSetupType Type, GameState Game, float X);
