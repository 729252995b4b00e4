using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The computer player's turn search: predicts the other players, then maximises over its own lines a fixed
/// number of own turns deep, and builds the best first move into a turn the rules engine has executed on a copy.
/// It uses no random numbers; only the built turn throws dice, on the copy's own dice.
/// </summary>
public partial class AIAlgorithmer
{
    /// <summary>Below this many evaluated positions the current player's search is run a second time.</summary>
    public const int NotManyMoves = 10000;

    private const int defaultDepth = 3;
    private const int predictionDepth = 3;
    private const int hardDepth = 4;
    private const int mediumDepth = 2;
    private const int easyDepth = 1;
    // Predicted opponents' moves are replayed after the first and the second own turn only.
    private const int lastReplayedLevel = 1;

    private readonly AIGameState aigameState0;
    private readonly double[] aiparameters;
    private readonly AIHeuristicManager heuristicManager;
    private AIGameState[] aiGameStateCopies = [];
    private AIPlayerInfo[] investigatedPlayerCopies = [];
    private AIMoveInfo?[]? enemyMoves;
    // The search just run did not need the predictions: they are made when first asked for.
    private bool predictionsDeferred;
    // Candidates of finished plies wait here for the next ply; the lines a search hands back never come here.
    private readonly Stack<AIMoveInfo> freeMoves = new();
    // The candidate list of each ply, by remaining depth, used again by every ply at that depth.
    private List<AIMoveInfo>[] plyMoves = [];

    public AIAlgorithmer(GameState gameState, double[]? aiparameters)
        : this(gameState, aiparameters, AIFamilyRules.Current)
    {
    }

    /// <summary>A search that plays by <paramref name="rules"/>; the game is copied at once, on the caller's thread.</summary>
    public AIAlgorithmer(GameState gameState, double[]? aiparameters, AIFamilyRules rules)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        ArgumentNullException.ThrowIfNull(rules);
        Rules = rules;
        HowDeepSearch0 = defaultDepth;
        aigameState0 = new AIGameState(gameState);
        this.aiparameters = aiparameters ?? [];
        heuristicManager = new AIHeuristicManager(rules.RubiesByPrice);
    }

    /// <summary>The family switches this search plays by.</summary>
    public AIFamilyRules Rules { get; }

    /// <summary>Depth of the running search, in own turns.</summary>
    public int HowDeepSearch0 { get; private set; }

    /// <summary>Positions evaluated by the running (or last) search.</summary>
    public int HowManyMoveAnalysed { get; private set; }

    /// <summary>The tuning array given at construction; the search does not read it.</summary>
    public IReadOnlyList<double> AIParameters => aiparameters;

    /// <summary>
    /// Each other player's predicted first move, by player id; null for the searched player and surrendered ones.
    /// A turn whose search did not need them has them made here, the first time they are asked for.
    /// </summary>
    public IReadOnlyList<AIMoveInfo?> EnemyMoves
    {
        get
        {
            makeDeferredPredictions();
            return enemyMoves ?? [];
        }
    }

    /// <summary>What the last <see cref="GetMove()"/> did, for reports.</summary>
    public AISearchSummary? LastSummary { get; private set; }

    /// <summary>The evaluation in use; its tables hold the values of the player searched last.</summary>
    public AIHeuristicManager HeuristicManager => heuristicManager;

    /// <summary>All levels share this class; the type and id do not change the result.</summary>
    public static AIAlgorithmer GetAIOfType(PlayerType playerType, int playerId, GameState gameState, double[]? aiparameters) =>
        new(gameState, aiparameters);

    /// <summary>The whole turn of the current player, executed on a copy; never empty, and always one the live game can end.</summary>
    public ComplexPlayerTurnInfo GetMove()
    {
        var current = aigameState0.CurrentPlayer ?? throw new InvalidOperationException("The game has no player on turn.");
        predictionsDeferred = !searchReadsPredictions(current);
        if (!predictionsDeferred) GenerateOpponentsMoves();
        var move = GetMove(current, 0);
        var firstPassPositions = HowManyMoveAnalysed;
        var firstPassDepth = HowDeepSearch0;
        var secondPass = AISecondPass.NotNeeded;
        var secondPassPositions = 0;
        if (!Rules.ChecksBuiltTurn)
        {
            // The older way: the turn is built on the root copy itself and handed over as it is.
            move.DecideWhichAssistantReturnedIfAny(aigameState0);
            var built = move.GetTurnInfoFor(aigameState0, Rules);
            LastSummary = new AISearchSummary(move, firstPassDepth, firstPassPositions, secondPass, HowDeepSearch0, secondPassPositions, AITurnSource.Search);
            return built;
        }
        if (Rules.SecondPass && firstPassPositions < NotManyMoves)
        {
            SetPropertiesDependOnAILevel(current.ID, 1);
            if (HowDeepSearch0 == firstPassDepth)
            {
                // The second pass would search the same depth from the same start copy with the same predictions and
                // no randomness, so it can only find the same move: skipping it cannot change the chosen turn.
                secondPass = AISecondPass.SkippedSameDepth;
            }
            else
            {
                move = GetMove(current, 1);
                secondPass = AISecondPass.Ran;
                secondPassPositions = HowManyMoveAnalysed;
            }
        }
        var builder = new AITurnFinisher(aigameState0);
        var turn = builder.Finish(move, out var source);
        LastSummary = new AISearchSummary(move, firstPassDepth, firstPassPositions, secondPass, HowDeepSearch0, secondPassPositions, source);
        return turn;
    }

    /// <summary>
    /// Whether the turn's own search reads the predictions. A search one own turn deep pays only the merchants
    /// standing where it goes and replays no predicted move, so its turn is the same without them; they were most
    /// of an Easy turn. The older way builds its turn on the start copy itself, which the predictions start from,
    /// so there they are always made first.
    /// </summary>
    private bool searchReadsPredictions(PlayerInfo current)
    {
        if (!Rules.ChecksBuiltTurn) return true;
        SetPropertiesDependOnAILevel(current.ID, 0);
        var depth = HowDeepSearch0;
        if (Rules.SecondPass)
        {
            SetPropertiesDependOnAILevel(current.ID, 1);
            depth = Math.Max(depth, HowDeepSearch0);
        }
        return depth >= 2;
    }

    /// <summary>
    /// The predictions a finished search left out, made from the same start copy (which the search and the turn
    /// it built did not change); what the search reports of itself stays as the search left it.
    /// </summary>
    private void makeDeferredPredictions()
    {
        if (!predictionsDeferred) return;
        predictionsDeferred = false;
        var depth = HowDeepSearch0;
        var analysed = HowManyMoveAnalysed;
        GenerateOpponentsMoves();
        HowDeepSearch0 = depth;
        HowManyMoveAnalysed = analysed;
        if (Rules.RubiesByPrice && aigameState0.CurrentPlayer is { } current) heuristicManager.InitValues(current, aigameState0, true);
    }

    /// <summary>One search for <paramref name="player"/>; pass 1 searches one turn deeper for the strongest levels.</summary>
    public AIMoveInfo GetMove(PlayerInfo player, int whichIteration)
    {
        ArgumentNullException.ThrowIfNull(player);
        // The older scoring's tables do not depend on the player or the position, so nothing is rebuilt. The tables
        // only read the start copy (rubies held and prices), so it needs no copy of its own.
        if (Rules.RubiesByPrice) heuristicManager.InitValues(player, aigameState0, true);
        SetPropertiesDependOnAILevel(player.ID, whichIteration);
        var depth = HowDeepSearch0;
        HowManyMoveAnalysed = 0;
        // The copies of an earlier search are brought back to the start, as the plies bring a child back to its
        // parent: a search changes nothing of a copy beyond what that restores.
        var reused = Math.Min(aiGameStateCopies.Length, depth + 1);
        Array.Resize(ref aiGameStateCopies, Math.Max(aiGameStateCopies.Length, depth + 1));
        investigatedPlayerCopies = new AIPlayerInfo[depth + 1];
        for (var k = 0; k <= depth; k++)
        {
            if (k < reused) aiGameStateCopies[k].CopyInfoFrom(aigameState0);
            else aiGameStateCopies[k] = new AIGameState(aigameState0);
            investigatedPlayerCopies[k] = new AIPlayerInfo(aiGameStateCopies[k].Players[player.ID]) { DeferredGains = Rules.DeferredGains };
        }
        return GetMove(depth);
    }

    /// <summary>
    /// The best candidate of the ply at remaining depth <paramref name="howDeep"/>; the first on ties. The line of
    /// the best is kept; every other candidate, and the line of each, goes back for the plies that follow.
    /// </summary>
    public AIMoveInfo GetMove(int howDeep)
    {
        var player = investigatedPlayerCopies[howDeep];
        var state = aiGameStateCopies[howDeep];
        if (plyMoves.Length <= howDeep) Array.Resize(ref plyMoves, howDeep + 1);
        var moves = plyMoves[howDeep] ??= [];
        moves.Clear();
        generatePlyMoves(moves, state, player, howDeep, !prunesEmptyMoves(player, howDeep));
        if (moves.Count == 0) generatePlyMoves(moves, state, player, howDeep, true);
        // With nothing in reach worth a candidate the ply still needs a move: the plain step aside.
        if (moves.Count == 0) moves.Add(FallbackMove(player.MerchantStackCoordinates));
        var best = int.MinValue;
        var bestIndex = 0;
        for (var i = 0; i < moves.Count; i++)
        {
            var childState = aiGameStateCopies[howDeep - 1];
            var childPlayer = investigatedPlayerCopies[howDeep - 1];
            // Only the tiles the earlier candidates, or the plies above, changed are brought back.
            markStaleBelow(howDeep - 1, childState.CopyStaleInfoFrom(state));
            childPlayer.CopyInfoFrom(player);
            var value = PerformMove(moves[i], childState, childPlayer, howDeep);
            moves[i].Heuristic = value;
            if (i == 0 || value > best)
            {
                if (i > 0) releaseLineAfter(moves[bestIndex]);
                if (value > best) best = value;
                bestIndex = i;
            }
            else
            {
                releaseLineAfter(moves[i]);
            }
        }
        var chosen = moves[bestIndex];
        for (var i = 0; i < moves.Count; i++)
        {
            if (i != bestIndex) release(moves[i]);
        }
        moves.Clear();
        return chosen;
    }

    /// <summary>
    /// The copies below <paramref name="level"/> are brought back from the one above them, which has changed on
    /// <paramref name="tiles"/>, so they may differ there too.
    /// </summary>
    private void markStaleBelow(int level, ulong tiles)
    {
        if (tiles == 0) return;
        for (var k = level - 1; k >= 0; k--) aiGameStateCopies[k].StaleTiles |= tiles;
    }

    /// <summary>A candidate record at the cell, taken from the finished plies when one is free.</summary>
    private AIMoveInfo newMove(int x, int y, int specialInt = 0)
    {
        if (!freeMoves.TryPop(out var move)) return new AIMoveInfo(x, y, specialInt);
        move.Reset(x, y, specialInt);
        return move;
    }

    /// <summary>The planned continuation of a candidate that was not kept goes back, and the candidate keeps none.</summary>
    private void releaseLineAfter(AIMoveInfo move)
    {
        release(move.NextRoundMove);
        move.NextRoundMove = null;
    }

    /// <summary>A record nothing reads any more goes back with its family member's move and its line.</summary>
    private void release(AIMoveInfo? move)
    {
        while (move is not null)
        {
            var next = move.NextRoundMove;
            release(move.ExtraMove);
            move.Reset(0, 0, 0);
            freeMoves.Push(move);
            move = next;
        }
    }

    /// <summary>The move one step left of the stack, or to column 1 from column 0; no goods, no cards.</summary>
    public static AIMoveInfo FallbackMove(PlaceTileCoordinates stack) =>
        new(stack.X == 0 ? 1 : stack.X - 1, stack.Y, -1);

    /// <summary>
    /// The depth by the level of the player on turn: Medium 2, Hard and Test 4 plus the pass (Test 5 with no second pass), others 1; a
    /// prediction of any other player is always 3 deep.
    /// </summary>
    public void SetPropertiesDependOnAILevel(int playerID, int extraDeepLevel)
    {
        var current = aigameState0.CurrentPlayer;
        HowDeepSearch0 = current?.PlayerType switch
        {
            PlayerType.AIMedium => mediumDepth,
            PlayerType.AIHard => hardDepth + extraDeepLevel,
            // With no second pass the test level makes up for it with one more turn in its only pass.
            PlayerType.AITest => Rules.SecondPass ? hardDepth + extraDeepLevel : hardDepth + 1,
            _ => easyDepth,
        };
        if (current is null || playerID != current.ID) HowDeepSearch0 = predictionDepth;
    }

    /// <summary>
    /// Predicts every other player still in the game, in id order. The new array is in place before the loop,
    /// so each prediction sees those of the lower ids when it works out what it will pay.
    /// </summary>
    public void GenerateOpponentsMoves()
    {
        if (enemyMoves is not null) Array.Clear(enemyMoves);
        var players = aigameState0.Players;
        enemyMoves = new AIMoveInfo?[players.Count];
        var currentId = aigameState0.CurrentPlayer?.ID ?? -1;
        for (var i = 0; i < players.Count; i++)
        {
            if (players[i].Surrendered || i == currentId) continue;
            enemyMoves[i] = GetMove(players[i], 0);
        }
    }

    /// <summary>A player's predicted move <paramref name="level"/> own turns ahead; null when there is no prediction that far.</summary>
    public static AIMoveInfo? GetMoveInfo(int playerID, int level, AIMoveInfo?[]? movesInfo)
    {
        if (movesInfo is null || playerID < 0 || playerID >= movesInfo.Length) return null;
        var move = movesInfo[playerID];
        for (var i = 0; i < level && move is not null; i++) move = move.NextRoundMove;
        return move;
    }

    // Deep in its search the test level leaves out moves with nothing to do, to search one turn further.
    private bool prunesEmptyMoves(AIPlayerInfo player, int howDeep) =>
        Rules.PrunesDeepTestPlies && player.PlayerType == PlayerType.AITest && HowDeepSearch0 - howDeep >= 2;

    private void generatePlyMoves(List<AIMoveInfo> moves, AIGameState state, AIPlayerInfo player, int howDeep, bool generateEmptyMoves)
    {
        var far = player.HasAICardOfType(BonusCardType.MoveMerchantBy3_4Places) ? 4 : 2;
        var stay = player.HasAICardOfType(BonusCardType.DontMoveMerchant);
        var stack = player.MerchantStackCoordinates;
        addPossibleMoves(moves, 0, 2, far, stay, LevelOfNarrowness.AllMoves, stack.X, stack.Y, state, player, howDeep, generateEmptyMoves, false);
    }
}
