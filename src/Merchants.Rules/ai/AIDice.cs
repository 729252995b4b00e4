using Merchants.Engine;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The dice of a computer player's copy. They throw with a generator of their own, made at the first throw, so
/// a planned turn never draws from the live game's generator; the live game replays the logged throws.
/// </summary>
public class AIDice : Dice
{
    private EngineRandom? randomObj;

    /// <summary>
    /// Null in the game: each copy's generator is seeded from the tick count. Set, every copy's dice start from
    /// this seed instead, so a computed turn depends on its position alone and can be compared between builds.
    /// </summary>
    public static int? RepeatableSeed { get; set; }

    public override int Roll()
    {
        randomObj ??= RepeatableSeed is { } seed ? new EngineRandom(seed) : EngineRandom.CreateForObject();
        if (diceResult is not null)
        {
            for (var i = 0; i < diceResult.Length; i++) diceResult[i] = randomObj.Range(MinSingleDiceValue, MaxSingleDiceValue + 1);
        }
        return GetSummedResult();
    }
}
