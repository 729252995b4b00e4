namespace Merchants.Model;

/// <summary>
/// Action records worth trying in a position, in a fixed order: the skip of the step due, the moves, the
/// assistant steps, the payment of the merchants met, the place actions, the encounters, the draws, the cards,
/// the discards, the abilities and the repositioning. Only the families the queue lets through are built (cards,
/// discards and abilities always), each with the choices a cheap test of the position leaves open; the rule
/// checks, not this list, decide what is legal, and each candidate left out here is one they would refuse.
/// </summary>
public static class CandidateActions
{
    private const int maxSoldGoods = 5;
    private const int basicGoodsCount = GlobalConsts.BasicGoodTypesCount;

    private static readonly GoodType[] basicGoods = [GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow];
    private static readonly AbilityType[] mosqueAbilities = [AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow];
    private static readonly DiscardBonusCardReason[] noReason = [];
    private static readonly DiscardBonusCardReason[][] reasons =
        [[DiscardBonusCardReason.NoReason], [DiscardBonusCardReason.Caravansary], [DiscardBonusCardReason.Governor]];

    /// <summary>Every candidate of the position, in order.</summary>
    public static List<PlayerAction> For(GameState game)
    {
        var candidates = new List<PlayerAction>();
        AddTo(game, candidates, checkFirst: false);
        return candidates;
    }

    /// <summary>Appends the candidates in order; with <paramref name="checkFirst"/> only those the rule checks accept.</summary>
    public static void AddTo(GameState game, List<PlayerAction> list, bool checkFirst)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(list);
        if (game.CurrentPlayer is not { } player) return;
        var offer = new Offer(game, list, checkFirst);
        var id = player.ID;
        var head = game.ExpectedAction;
        var stack = player.MerchantStackCoordinates;
        if (head != PlayerActionType.NoType) offer.Add(new PlayerAction(id, head, true));
        if (head == PlayerActionType.MoveMerchantStack)
        {
            var move = new MoveMerchantStackPlayerAction { PlayerId = id, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = stack };
            for (var x = 0; x < game.BoardWidth; x++)
            {
                for (var y = 0; y < game.BoardHeight; y++)
                {
                    move.TargetCoordinates = new(x, y);
                    offer.AddCopy(move);
                }
            }
        }
        foreach (var type in (ReadOnlySpan<PlayerActionType>)[PlayerActionType.LeaveAssistantOnTile, PlayerActionType.TakeAssistantOnTile])
        {
            if (!game.IsActionExpected(type, false)) continue;
            offer.Add(new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = id, ActionType = type, AssistantType = player.PlayerColor });
            offer.Add(new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = id, ActionType = type, AssistantType = PlayerColor.Neutral });
        }
        if (head == PlayerActionType.EncounterWithMerchants)
        {
            offer.Add(new EncounterWithMerchantsPlayerAction { PlayerId = id, ActionType = PlayerActionType.EncounterWithMerchants });
            offer.Add(new EncounterWithMerchantsPlayerAction
            {
                PlayerId = id, ActionType = PlayerActionType.EncounterWithMerchants, PayMoney = true,
                MerchantsColors = game.GetMerchantsColorListOnCoordinates(stack, player.PlayerColor),
            });
        }
        if (head == PlayerActionType.PlaceTileAction) addPlaceActions(offer, game, player);
        if (head == PlayerActionType.EncounterAfterPlaceTileAction) addEncounters(offer, game, player);
        if (head == PlayerActionType.DrawBonusCard)
        {
            offer.Add(new DrawBonusCardPlayerAction { PlayerId = id, ActionType = PlayerActionType.DrawBonusCard });
            offer.Add(new DrawBonusCardPlayerAction { PlayerId = id, ActionType = PlayerActionType.DrawBonusCard, FromCaravansary = true });
        }
        addCards(offer, game, player);
        addAbilities(offer, game, player);
        if (head == PlayerActionType.RepositionEncounteredNPC) offer.Add(new PlayerAction(id, PlayerActionType.RepositionEncounteredNPC));
    }

    /// <summary>Only the stack and the player's family member act on a tile, so only their tiles get place actions.</summary>
    private static void addPlaceActions(Offer offer, GameState game, PlayerInfo player)
    {
        var stack = player.MerchantStackCoordinates;
        var member = game.GetFamilyMemberCoordinatesOfPlayer(player.ID);
        foreach (var tileType in GameState.GetListOfPlaceTileTypesRequiredForGame())
        {
            if (game.GetPlaceTileIfInGame(tileType) is not { } tile || (tile.Coordinates != stack && tile.Coordinates != member)) continue;
            addPlaceActionsAt(offer, game, player, tile);
        }
    }

    private static void addPlaceActionsAt(Offer offer, GameState game, PlayerInfo player, PlaceTile tile)
    {
        var tileType = tile.PlaceTileType;
        switch (tileType)
        {
            case PlaceTileType.Fountain:
                var own = game.GetAssistantCoordinatesOfColor(player.PlayerColor);
                for (var mask = 1; mask < 1 << own.Count; mask++)
                {
                    var picks = new List<PlaceTileCoordinates>();
                    for (var i = 0; i < own.Count; i++)
                    {
                        if ((mask & 1 << i) != 0) picks.Add(own[i]);
                    }
                    offer.Add(place(player, tileType, new() { Coordinates = picks }));
                }
                break;
            case PlaceTileType.BlackMarket:
                offer.Add(place(player, tileType, new() { DiceRollOnBlackMarket = true }));
                for (var good = 1; good < basicGoods.Length; good++) offer.Add(place(player, tileType, new() { ChosenGoodOnBlackMarket = basicGoods[good] }));
                break;
            case PlaceTileType.TeaHouse:
                for (var wish = GameState.TeaHouseMinWish; wish <= GameState.TeaHouseMaxWish; wish++) offer.Add(place(player, tileType, new() { MoneyAmountWish = wish }));
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                // A sale must fit the demand, unless the card that sells any goods at the small market was played.
                Span<int> most = stackalloc int[basicGoodsCount];
                player.Wheelbarrow.HeldGoods.CopyTo(most);
                var anyGoods = tileType == PlaceTileType.SmallMarket && game.WasSellAnyBasicGoodsBonusCardPlayedInCurrentTurn;
                if (!anyGoods && PlaceTile.CastPlaceTile<PlaceTileMarket>(tile) is { } market && market.RequiredGoods.Length == basicGoodsCount)
                {
                    for (var i = 0; i < basicGoodsCount; i++) most[i] = Math.Min(most[i], market.RequiredGoods[i]);
                }
                addGoodsSets(offer, player, tileType, stackalloc int[basicGoodsCount], most, 1, maxSoldGoods);
                break;
            case PlaceTileType.SultansPalace:
                // The palace asks for more goods with every ruby it gives, past what a market takes: offer exactly as
                // many goods as it wants now, and of each kind at least what it names.
                Span<int> least = stackalloc int[basicGoodsCount];
                var wanted = maxSoldGoods;
                if (tile is PlaceTileSultansPalace palace)
                {
                    var cost = palace.CurrentCost;
                    wanted = cost.Sum();
                    for (var i = 0; i < basicGoodsCount && i < cost.Length; i++) least[i] = Math.Max(0, cost[i]);
                }
                addGoodsSets(offer, player, tileType, least, player.Wheelbarrow.HeldGoods, wanted, wanted);
                break;
            case PlaceTileType.PoliceStation:
                var target = place(player, tileType, new() { Coordinates = [PlaceTileCoordinates.InvalidCoordinates] });
                for (var x = 0; x < game.BoardWidth; x++)
                {
                    for (var y = 0; y < game.BoardHeight; y++)
                    {
                        target.Coordinates![0] = new(x, y);
                        offer.AddCopy(target);
                    }
                }
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                foreach (var ability in mosqueAbilities) offer.Add(place(player, tileType, new() { AbilityType = ability }));
                break;
            default:
                offer.Add(place(player, tileType, new()));
                break;
        }
    }

    private static PlaceTileActionPlayerAction place(PlayerInfo player, PlaceTileType tileType, PlaceTileActionPlayerAction action)
    {
        action.PlayerId = player.ID;
        action.ActionType = PlayerActionType.PlaceTileAction;
        action.TileType = tileType;
        return action;
    }

    /// <summary>
    /// Every handful of the player's goods with <paramref name="fewest"/> to <paramref name="mostInAll"/> goods and
    /// each count between its bounds, blue slowest and yellow fastest.
    /// </summary>
    private static void addGoodsSets(Offer offer, PlayerInfo player, PlaceTileType tileType, ReadOnlySpan<int> least, ReadOnlySpan<int> most,
        int fewest, int mostInAll)
    {
        var sale = place(player, tileType, new() { Goods = new int[basicGoodsCount] });
        var goods = sale.Goods!;
        for (var blue = least[0]; blue <= most[0]; blue++)
        for (var red = least[1]; red <= most[1]; red++)
        for (var green = least[2]; green <= most[2]; green++)
        for (var yellow = least[3]; yellow <= most[3]; yellow++)
        {
            var count = blue + red + green + yellow;
            if (count < fewest || count > mostInAll) continue;
            (goods[0], goods[1], goods[2], goods[3]) = (blue, red, green, yellow);
            offer.AddCopy(sale);
        }
    }

    /// <summary>Only the figures standing on the stack's tile can be met.</summary>
    private static void addEncounters(Offer offer, GameState game, PlayerInfo player)
    {
        if (game.GetPlaceTileOnCoordinates(player.MerchantStackCoordinates) is not { } tile) return;
        var id = player.ID;
        var cell = tile.Coordinates;
        for (var other = 0; other < game.NumberOfPlayers; other++)
        {
            if (game.GetFamilyMemberCoordinatesOfPlayer(other) != cell) continue;
            offer.Add(encounter(id, EncounterType.FamilyMember, other, false));
            offer.Add(encounter(id, EncounterType.FamilyMember, other, true));
        }
        if (game.GovernorCoordinates == cell) offer.Add(encounter(id, EncounterType.Governor));
        if (game.SmugglerCoordinates != cell) return;
        var smuggler = encounter(id, EncounterType.Smuggler);
        foreach (var gain in basicGoods)
        {
            smuggler.GoodToGain = gain;
            smuggler.GoodToDiscard = GoodType.NoType;
            offer.AddCopy(smuggler);
            foreach (var give in basicGoods)
            {
                smuggler.GoodToDiscard = give;
                offer.AddCopy(smuggler);
            }
        }
    }

    private static EncounterAfterPlaceTileActionPlayerAction encounter(int id, EncounterType type, int familyMemberOf = -1, bool chooseCard = false,
        GoodType gain = GoodType.NoType, GoodType give = GoodType.NoType) =>
        new()
        {
            PlayerId = id, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, EncounterType = type,
            FamilyMemberPlayerId = familyMemberOf, ChooseCard = chooseCard, GoodToGain = gain, GoodToDiscard = give,
        };

    /// <summary>
    /// The cards in hand, each kind once in the order first held: no card is played while a discard is owed, and
    /// a discard is offered only with the reason the step due asks for.
    /// </summary>
    private static void addCards(Offer offer, GameState game, PlayerInfo player)
    {
        var id = player.ID;
        var hand = player.Cards;
        var discardOwed = game.IsActionExpectedNowOrLater(PlayerActionType.DiscardBonusCard);
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if (discardOwed || !isFirstOfKind(hand, i)) continue;
            switch (card)
            {
                case BonusCardType.GainBasicGood:
                    foreach (var good in basicGoods) offer.Add(play(id, card, good: good));
                    break;
                case BonusCardType.SendFamilyMemberToPoliceStation:
                    offer.Add(play(id, card));
                    offer.Add(play(id, card, chooseCard: true));
                    break;
                case BonusCardType.ReturnAssistant:
                    foreach (var cell in game.GetAssistantCoordinatesOfColor(player.PlayerColor)) offer.Add(play(id, card, cell: cell));
                    break;
                default:
                    offer.Add(play(id, card));
                    break;
            }
        }
        var reasonsDue = discardReasonsDue(game);
        var discard = new DiscardBonusCardPlayerAction { PlayerId = id, ActionType = PlayerActionType.DiscardBonusCard };
        for (var i = 0; i <= hand.Count; i++)
        {
            if (i < hand.Count && !isFirstOfKind(hand, i)) continue;
            discard.CardType = i < hand.Count ? hand[i] : BonusCardType.NoType;
            foreach (var reason in reasonsDue)
            {
                discard.DiscardReason = reason;
                offer.AddCopy(discard);
            }
        }
    }

    /// <summary>The one reason a discard may give now, as the discard check works it out; none while a draw is due.</summary>
    private static DiscardBonusCardReason[] discardReasonsDue(GameState game)
    {
        if (game.IsActionExpected(PlayerActionType.DiscardBonusCard, false))
            return reasons[game.IsLastMoveGovernorEncounter() ? 2 : 1];
        return game.IsActionExpected(PlayerActionType.DrawBonusCard, false) ? noReason : reasons[0];
    }

    private static bool isFirstOfKind(IReadOnlyList<BonusCardType> hand, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (hand[i] == hand[index]) return false;
        }
        return true;
    }

    private static UseBonusCardPlayerAction play(int id, BonusCardType card, GoodType good = GoodType.NoType, bool chooseCard = false,
        PlaceTileCoordinates? cell = null) =>
        new()
        {
            PlayerId = id, ActionType = PlayerActionType.UseBonusCard, CardType = card, GoodType = good, ChooseCard = chooseCard,
            Coordinates = cell ?? PlaceTileCoordinates.InvalidCoordinates,
        };

    /// <summary>Only an ability the player holds and has not used this turn.</summary>
    private static void addAbilities(Offer offer, GameState game, PlayerInfo player)
    {
        if (usable(game, player, AbilityType.Red))
        {
            for (var diceIndex = -1; diceIndex <= 1; diceIndex++) offer.Add(ability(player.ID, AbilityType.Red, diceIndex: diceIndex));
        }
        if (usable(game, player, AbilityType.Green))
        {
            foreach (var good in basicGoods) offer.Add(ability(player.ID, AbilityType.Green, good: good));
        }
        if (usable(game, player, AbilityType.Yellow))
        {
            foreach (var cell in game.GetAssistantCoordinatesOfColor(player.PlayerColor))
                offer.Add(ability(player.ID, AbilityType.Yellow, cell: cell, color: player.PlayerColor));
        }
    }

    private static bool usable(GameState game, PlayerInfo player, AbilityType type) =>
        player.HasPlayerAbility(type) && !game.WasAbilityUsedInCurrentTurn(type);

    private static AbilityTileActionPlayerAction ability(int id, AbilityType type, int diceIndex = -1, GoodType good = GoodType.NoType,
        PlaceTileCoordinates? cell = null, PlayerColor color = PlayerColor.NoColor) =>
        new()
        {
            PlayerId = id, ActionType = PlayerActionType.AbilityTileAction, AbilityType = type, DiceIndex = diceIndex, GoodType = good,
            Coordinates = cell ?? PlaceTileCoordinates.InvalidCoordinates, AssistantColor = color,
        };

    /// <summary>
    /// Where the candidates go: all of them, or only those the checks accept. The families with many variants
    /// change one record from variant to variant and keep a copy of each that goes to the list.
    /// </summary>
    private readonly struct Offer(GameState game, List<PlayerAction> list, bool checkFirst)
    {
        public void Add(PlayerAction action)
        {
            if (!checkFirst || game.IsPlayerActionLegalNow(action, false)) list.Add(action);
        }

        public void AddCopy(PlayerAction variant)
        {
            if (!checkFirst || game.IsPlayerActionLegalNow(variant, false)) list.Add(variant.GetCopy());
        }
    }
}
