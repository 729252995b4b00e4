namespace Merchants.AI;

/// <summary>
/// The switches that tell the two computer-player families apart. The search, the evaluation, the player copies
/// and the turn builder read them; <see cref="Current"/> is the family the game plays with, <see cref="Older"/>
/// the one kept beside it for comparison games. Each switch can be flipped alone to see what it changes.
/// </summary>
public sealed record AIFamilyRules
{
    /// <summary>The family in use.</summary>
    public static AIFamilyRules Current { get; } = new();

    /// <summary>The older family: one pass, lira only, even rubies, separate good choices, unchecked turns.</summary>
    public static AIFamilyRules Older { get; } = new()
    {
        SecondPass = false,
        ChecksBuiltTurn = false,
        DeferredGains = false,
        RubiesByPrice = false,
        DecidesGoodsLater = false,
        MarksPointlessActions = false,
        FamilyMemberGivesCard = false,
        AvoidsPaymentInRoundOneWithTwoOnly = false,
        PrunesDeepTestPlies = true,
    };

    /// <summary>
    /// A second, deeper pass for Hard and Test when the first evaluated few positions. Without it Test searches
    /// one turn deeper than Hard in its single pass.
    /// </summary>
    public bool SecondPass { get; init; } = true;

    /// <summary>
    /// The built turn is tested and replaced by a plain one when the rules engine refused a step, and it is built on
    /// a fresh copy. Without it the turn is built on the search's own copy, a refused step is logged and kept
    /// without a result, and the turn is handed over as it is.
    /// </summary>
    public bool ChecksBuiltTurn { get; init; } = true;

    /// <summary>
    /// Gains of an open kind are kept in the deferred-gain table and every price can be paid from it. Without it
    /// only the lira pay, with 5 lira per 5-lira card as the only extra money, good-of-any-kind cards stand for goods,
    /// and a second palace purchase with the extra palace card is planned.
    /// </summary>
    public bool DeferredGains { get; init; } = true;

    /// <summary>
    /// A bought ruby is worth less the dearer it is, the tables are rebuilt for each search, Easy ignores its
    /// assistants and, early on, its lira and abilities. Without it every ruby is worth the same, the tables are
    /// built once per process and every level counts everything.
    /// </summary>
    public bool RubiesByPrice { get; init; } = true;

    /// <summary>
    /// Black-market and green-ability goods are decided later. Without it each good is a candidate of its own.
    /// </summary>
    public bool DecidesGoodsLater { get; init; } = true;

    /// <summary>
    /// A tile action found pointless, or a meeting with a figure, marks the move; the turn then skips the pointless
    /// action and replays of predicted purchases need their payment. Without it only a blocked move counts as not done.
    /// </summary>
    public bool MarksPointlessActions { get; init; } = true;

    /// <summary>Catching another player's family member takes a card; without it, the 3 lira.</summary>
    public bool FamilyMemberGivesCard { get; init; } = true;

    /// <summary>
    /// In round 1 the first move avoids paying other merchants only in a two-player game. Without it, in every game.
    /// </summary>
    public bool AvoidsPaymentInRoundOneWithTwoOnly { get; init; } = true;

    /// <summary>The Test level leaves out empty moves and the police station deep in its search.</summary>
    public bool PrunesDeepTestPlies { get; init; }
}
