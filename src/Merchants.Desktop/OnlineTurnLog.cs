using System.Security.Cryptography;
using System.Text;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Desktop;

/// <summary>
/// One debug line each time an online game's turn changes hands (and when such a game first shows): the round, the
/// seat on turn, whether it has ended, a short hash of the game's canonical text, who sits in which seat with which
/// colour, and the scene shown. Two copies of
/// one game print equal hashes for the same turn exactly when they agree, so whoever watches two windows' logs sees
/// a divergence at the turn it happens, without reading either screen.
/// </summary>
public sealed class OnlineTurnLog(Engine.Engine engine)
{
    private Turn? last;

    public void AfterFrame()
    {
        if (!DebugLogger.DebugModeOn || GameState.GameStateInstance is not { MultiplayerGame: true, IsSetUp: true } game) return;
        var now = new Turn(game, game.RoundNumber, game.CurrentPlayerInRound?.ID ?? -1, game.IsCurrentGameEnded);
        if (now == last) return;
        last = now;
        DebugLogger.Log(Line(game, engine.Scenes.ActiveScene.Name));
    }

    private readonly record struct Turn(GameState Game, int Round, int OnTurn, bool Ended);

    /// <summary>"Online turn: round 3, on turn 1, ended no, game 9f2c…, seats 0 Anna Red; 1 Boris Blue, scene Gameplay".</summary>
    public static string Line(GameState game, string scene) =>
        $"Online turn: round {game.RoundNumber}, on turn {game.CurrentPlayerInRound?.ID ?? -1}, ended {(game.IsCurrentGameEnded ? "yes" : "no")}, game {Hash(game)}, "
        + $"seats {string.Join("; ", game.Players.Select(player => $"{player.ID} {player.Name} {player.PlayerColor}"))}, scene {scene}";

    /// <summary>The first 16 hex digits of the SHA-256 of the game's canonical text.</summary>
    public static string Hash(GameState game) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(GameStateDump.Write(game))))[..16];
}
