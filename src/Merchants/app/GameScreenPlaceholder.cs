using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// Notes the game the game screen was opened on, so a look at the screen tells which game it shows.
/// </summary>
public sealed class GameScreenPlaceholder : Component
{
    /// <summary>The game this screen found; null while it waits.</summary>
    public GameState? Game { get; private set; }

    /// <summary>The screen the scene built, for whoever plays it from outside (the catalogue, a test).</summary>
    public GameScreen? Screen { get; internal set; }

    protected override void Update()
    {
        if (Game is null && GameState.GameStateInstance is { } game) Game = game;
    }
}
