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
            if (game.PlaceTiles is { } tiles)
            {
                placeTiles = new PlaceTile[tiles.GetLength(0), tiles.GetLength(1)];
                for (var x = 0; x < tiles.GetLength(0); x++)
                {
                    for (var y = 0; y < tiles.GetLength(1); y++) placeTiles[x, y] = tiles[x, y]?.GetCopy()!;
                }
            }
            familyMembersCoordinates = (PlaceTileCoordinates[]?)game.familyMembersCoordinates?.Clone();
            neutralMerchantsCoordinates = (PlaceTileCoordinates[]?)game.NeutralMerchantsCoordinates?.Clone();
            neutralMerchantsReposition = (bool[]?)game.NeutralMerchantsReposition?.Clone();
            governorCoordinates = game.governorCoordinates;
            smugglerCoordinates = game.smugglerCoordinates;
            bonusCardsDeck = game.BonusCardsDeck?.GetCopy();
            expectedActions = game.ExpectedActions is null ? null : [.. game.ExpectedActions];
            everyMetMerchantWasPaid = game.everyMetMerchantWasPaid;
            refillMoveIndexes = game.CurrentTurnInfo?.RecreateBonusCardsDeckMoveIndex is { } indexes ? [.. indexes] : null;
            oldDiscardDecks = game.CurrentTurnInfo?.OldDiscardDecks?.Select(deck => new List<BonusCardType>(deck)).ToList();
            diceFaces = game.Dice?.DiceResult;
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
            game.NeutralMerchantsCoordinates = neutralMerchantsCoordinates;
            game.NeutralMerchantsReposition = neutralMerchantsReposition;
            game.governorCoordinates = governorCoordinates;
            game.smugglerCoordinates = smugglerCoordinates;
            if (bonusCardsDeck is null || game.BonusCardsDeck is null) game.BonusCardsDeck = bonusCardsDeck;
            else game.BonusCardsDeck.RestoreFrom(bonusCardsDeck);
            game.ExpectedActions = expectedActions;
            game.everyMetMerchantWasPaid = everyMetMerchantWasPaid;
            if (game.CurrentTurnInfo is { } turn)
            {
                turn.RecreateBonusCardsDeckMoveIndex = refillMoveIndexes;
                turn.OldDiscardDecks = oldDiscardDecks;
            }
            if (diceFaces is not null && game.Dice is not null && diceFaces.All(Dice.IsDiceValueValid)) game.Dice.ChangeDiceResult(diceFaces);
            else if (game.Dice is not null && diceFaces is not null) game.Dice = new Dice(diceFaces);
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
            if (placeTiles is null || game.PlaceTiles is not { } tiles
                || tiles.GetLength(0) != placeTiles.GetLength(0) || tiles.GetLength(1) != placeTiles.GetLength(1))
            {
                game.PlaceTiles = placeTiles;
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
