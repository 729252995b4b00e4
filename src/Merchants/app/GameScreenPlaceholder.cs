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

    protected override void Update()
    {
        if (Game is null && GameState.GameStateInstance is { } game) Game = game;
    }
}
