using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>A hook for developer set-ups, called for every game that is no tutorial game; it does nothing.</summary>
public static class GameplayTesting
{
    public static void SetupTesting(GameState gameState)
    {
    }
}
