namespace Merchants.Model;

/// <summary>The take-back of a played-back move whose outcome differs from its logged one.</summary>
public partial class GameState
{
    /// <summary>
    /// Everything an executor or a deck refill may change, copied before a played-back move runs. Restoring it
    /// also puts back the discard pile of a refill made by the very move taken back, which an undo of the single
    /// move would miss because that move never reached the turn record.
    /// </summary>
    private sealed class TakeBackPoint
    {
        private readonly PlayerInfo[]? players;
        private readonly PlaceTile[,]? placeTiles;
        private readonly PlaceTileCoordinates[]? familyMembersCoordinates;
        private readonly PlaceTileCoordinates[]? neutralMerchantsCoordinates;
        private readonly bool[]? neutralMerchantsReposition;
        private readonly PlaceTileCoordinates governorCoordinates;
        private readonly PlaceTileCoordinates smugglerCoordinates;
        private readonly BonusCardsDeck? bonusCardsDeck;
        private readonly List<PlayerActionType>? expectedActions;
        private readonly bool everyMetMerchantWasPaid;
        private readonly List<int>? refillMoveIndexes;
        private readonly List<List<BonusCardType>>? oldDiscardDecks;
        private readonly int[]? diceFaces;

        public TakeBackPoint(GameState game)
        {
            players = game.players?.Select(player => player.GetCopy()).ToArray();
            if (game.placeTiles is { } tiles)
            {
                placeTiles = new PlaceTile[tiles.GetLength(0), tiles.GetLength(1)];
                for (var x = 0; x < tiles.GetLength(0); x++)
                {
                    for (var y = 0; y < tiles.GetLength(1); y++) placeTiles[x, y] = tiles[x, y]?.GetCopy()!;
                }
            }
            familyMembersCoordinates = (PlaceTileCoordinates[]?)game.familyMembersCoordinates?.Clone();
            neutralMerchantsCoordinates = (PlaceTileCoordinates[]?)game.neutralMerchantsCoordinates?.Clone();
            neutralMerchantsReposition = (bool[]?)game.neutralMerchantsReposition?.Clone();
            governorCoordinates = game.governorCoordinates;
            smugglerCoordinates = game.smugglerCoordinates;
            bonusCardsDeck = game.bonusCardsDeck?.GetCopy();
            expectedActions = game.expectedActions is null ? null : [.. game.expectedActions];
            everyMetMerchantWasPaid = game.everyMetMerchantWasPaid;
            refillMoveIndexes = game.currentTurnInfo?.RecreateBonusCardsDeckMoveIndex is { } indexes ? [.. indexes] : null;
            oldDiscardDecks = game.currentTurnInfo?.OldDiscardDecks?.Select(deck => new List<BonusCardType>(deck)).ToList();
            diceFaces = game.dice?.DiceResult;
        }

        /// <summary>
        /// The values go back into the game's own players, tiles and deck, so that anything holding one of them
        /// keeps seeing the live object. The dice keep their own object too (a copy of the game may use dice of
        /// its own kind); only the faces return.
        /// </summary>
        public void Restore(GameState game)
        {
            restorePlayers(game);
            restoreTiles(game);
            game.familyMembersCoordinates = familyMembersCoordinates;
            game.neutralMerchantsCoordinates = neutralMerchantsCoordinates;
            game.neutralMerchantsReposition = neutralMerchantsReposition;
            game.governorCoordinates = governorCoordinates;
            game.smugglerCoordinates = smugglerCoordinates;
            if (bonusCardsDeck is null || game.bonusCardsDeck is null) game.bonusCardsDeck = bonusCardsDeck;
            else game.bonusCardsDeck.RestoreFrom(bonusCardsDeck);
            game.expectedActions = expectedActions;
            game.everyMetMerchantWasPaid = everyMetMerchantWasPaid;
            if (game.currentTurnInfo is { } turn)
            {
                turn.RecreateBonusCardsDeckMoveIndex = refillMoveIndexes;
                turn.OldDiscardDecks = oldDiscardDecks;
            }
            if (diceFaces is not null && game.dice is not null && diceFaces.All(Dice.IsDiceValueValid)) game.dice.ChangeDiceResult(diceFaces);
            else if (game.dice is not null && diceFaces is not null) game.dice = new Dice(diceFaces);
        }

        // Executors change the values of players, never the seats themselves, so the array keeps its length.
        private void restorePlayers(GameState game)
        {
            if (players is null || game.players is null || game.players.Length != players.Length)
            {
                game.players = players;
                return;
            }
            for (var i = 0; i < players.Length; i++) game.players[i].RestoreFrom(players[i]);
        }

        private void restoreTiles(GameState game)
        {
            if (placeTiles is null || game.placeTiles is not { } tiles
                || tiles.GetLength(0) != placeTiles.GetLength(0) || tiles.GetLength(1) != placeTiles.GetLength(1))
            {
                game.placeTiles = placeTiles;
                return;
            }
            for (var x = 0; x < tiles.GetLength(0); x++)
            {
                for (var y = 0; y < tiles.GetLength(1); y++)
                {
                    if (tiles[x, y] is { } live && placeTiles[x, y] is { } earlier) live.RestoreFrom(earlier);
                    else tiles[x, y] = placeTiles[x, y];
                }
            }
        }
    }
}
