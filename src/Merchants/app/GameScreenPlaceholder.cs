using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Stands where the game screen's controller will: it waits frame by frame for the current game state, as the
/// controller will, then names the game's players in their colours.
/// </summary>
public sealed class GameScreenPlaceholder : Component
{
    public Text? playersText;

    /// <summary>The game this screen found; null while it waits.</summary>
    public GameState? Game { get; private set; }

    protected override void Update()
    {
        if (Game is not null || GameState.GameStateInstance is not { } game) return;
        Game = game;
        if (playersText is null) return;
        var lines = new List<string>();
        foreach (var player in game.Players)
        {
            var colour = ImageProcessing.RGB2Hex(GlobalConsts.GetColorFromPlayerColor(player.PlayerColor));
            lines.Add($"<color=#{colour}>{player.Name}</color>  ·  {LanguageManager.GetPlayerTypeName(player.PlayerType)}");
        }
        playersText.Value = string.Join("\n", lines);
    }
}
