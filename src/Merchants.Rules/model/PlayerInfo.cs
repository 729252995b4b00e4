using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// One seat of the game: who plays it, what the player owns (lira, rubies, goods, the assistants in the merchant
/// stack, mosque abilities, bonus cards), where the stack stands, and how often three places have been used.
/// </summary>
public class PlayerInfo : ISavedGameObject
{
    public const int StartNumberOfAssistants = 4;

    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("ID", typeof(int)),
        new("Money", typeof(int)),
        new("Name", typeof(string)),
        new("PlayerColor", typeof(PlayerColor)),
        new("PlayerType", typeof(PlayerType)),
        new("Surrendered", typeof(bool)),
        new("MerchantStackCoordinates", typeof(PlaceTileCoordinates)),
        new("rubysNumber", typeof(int)),
        new("wheelbarrow", typeof(Wheelbarrow)),
        new("assistants", typeof(List<PlayerColor>), Unshared: true),
        new("abilityTiles", typeof(bool[]), Unshared: true),
        new("cards", typeof(List<BonusCardType>), Unshared: true),
        new("HowManyTimesGemstoneDealerPlaceTileWasUsed", typeof(int)),
        new("HowManyTimesFountainPlaceTileWasUsed", typeof(int)),
        new("HowManyTimesPoliceStationPlaceTileWasUsed", typeof(int)),
    ];

    private const int abilityTypesCount = GlobalConsts.AbilityTilesCount;

    protected int money;
    private int rubiesNumber;
    private Wheelbarrow wheelbarrow = new();
    protected List<PlayerColor> Assistants = [];
    private bool[] abilityTiles = new bool[abilityTypesCount];
    private List<BonusCardType> cards = [];

    public PlayerInfo(string name, PlayerColor color, int Id, int startMoney, PlayerType playerType, bool startWithNeutralAssistant)
    {
        ID = Id;
        Name = name;
        PlayerColor = color;
        PlayerType = playerType;
        ResetPlayer(startMoney, startWithNeutralAssistant);
    }

    /// <summary>A deep copy; a missing source is logged and gives an empty player.</summary>
    public PlayerInfo(PlayerInfo? playerInfoToCopy)
    {
        if (playerInfoToCopy is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            ID = GlobalConsts.InvalidId;
            Name = string.Empty;
            PlayerColor = PlayerColor.NoColor;
            return;
        }
        ID = playerInfoToCopy.ID;
        Name = playerInfoToCopy.Name;
        PlayerColor = playerInfoToCopy.PlayerColor;
        PlayerType = playerInfoToCopy.PlayerType;
        Surrendered = playerInfoToCopy.Surrendered;
        MerchantStackCoordinates = playerInfoToCopy.MerchantStackCoordinates;
        Money = playerInfoToCopy.money;
        rubiesNumber = playerInfoToCopy.rubiesNumber;
        wheelbarrow = playerInfoToCopy.wheelbarrow.GetCopy();
        Assistants = [.. playerInfoToCopy.Assistants];
        abilityTiles = (bool[])playerInfoToCopy.abilityTiles.Clone();
        cards = [.. playerInfoToCopy.cards];
        HowManyTimesGemstoneDealerPlaceTileWasUsed = playerInfoToCopy.HowManyTimesGemstoneDealerPlaceTileWasUsed;
        HowManyTimesFountainPlaceTileWasUsed = playerInfoToCopy.HowManyTimesFountainPlaceTileWasUsed;
        HowManyTimesPoliceStationPlaceTileWasUsed = playerInfoToCopy.HowManyTimesPoliceStationPlaceTileWasUsed;
    }

    /// <summary>
    /// Reads the saved keys. The lira pass through their setter (a negative count is refused and the lira stay 0);
    /// the three use counters are read together and all become 0 when any is missing, so older saves still load.
    /// </summary>
    public PlayerInfo(SavedObjectData info)
    {
        ID = info.GetValue<int>("ID");
        Money = info.GetValue<int>("Money");
        Name = info.GetNonNullValue<string>("Name");
        PlayerColor = info.GetValue<PlayerColor>("PlayerColor");
        PlayerType = info.GetValue<PlayerType>("PlayerType");
        Surrendered = info.GetValue<bool>("Surrendered");
        MerchantStackCoordinates = info.GetValue<PlaceTileCoordinates>("MerchantStackCoordinates");
        rubiesNumber = info.GetValue<int>("rubysNumber");
        wheelbarrow = info.GetNonNullValue<Wheelbarrow>("wheelbarrow");
        Assistants = info.GetNonNullValue<List<PlayerColor>>("assistants");
        abilityTiles = info.GetNonNullValue<bool[]>("abilityTiles");
        if (abilityTiles.Length != abilityTypesCount) throw new SavedGameFormatException("A player has four ability flags.");
        cards = info.GetNonNullValue<List<BonusCardType>>("cards");
        if (info.TryGetValue<int>("HowManyTimesGemstoneDealerPlaceTileWasUsed", out var gemstoneDealerUses)
            && info.TryGetValue<int>("HowManyTimesFountainPlaceTileWasUsed", out var fountainUses)
            && info.TryGetValue<int>("HowManyTimesPoliceStationPlaceTileWasUsed", out var policeStationUses))
        {
            HowManyTimesGemstoneDealerPlaceTileWasUsed = gemstoneDealerUses;
            HowManyTimesFountainPlaceTileWasUsed = fountainUses;
            HowManyTimesPoliceStationPlaceTileWasUsed = policeStationUses;
        }
    }

    public virtual IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>The player's id, equal to its index in the game's players.</summary>
    public int ID { get; set; }

    public string Name { get; set; }

    public PlayerColor PlayerColor { get; set; }

    public PlayerType PlayerType { get; set; }

    public bool Surrendered { get; set; }

    public PlaceTileCoordinates MerchantStackCoordinates { get; set; } = new(0, 0);

    public int HowManyTimesGemstoneDealerPlaceTileWasUsed { get; set; }

    public int HowManyTimesFountainPlaceTileWasUsed { get; set; }

    public int HowManyTimesPoliceStationPlaceTileWasUsed { get; set; }

    public bool WasGemstoneDealerPlaceTileUsed => HowManyTimesGemstoneDealerPlaceTileWasUsed > 0;

    public bool WasFountainPlaceTileUsed => HowManyTimesFountainPlaceTileWasUsed > 0;

    public bool WasPoliceStationPlaceTileUsed => HowManyTimesPoliceStationPlaceTileWasUsed > 0;

    /// <summary>Lira; a negative value is refused with a log.</summary>
    public int Money
    {
        get => money;
        set
        {
            if (value < 0)
            {
                DebugLogger.LogError("Próba wpisania ujemnej ilości pieniędzy graczowi");
                return;
            }
            money = value;
        }
    }

    /// <summary>Rubies; a negative value is refused with a log.</summary>
    public int RubiesNumber
    {
        get => rubiesNumber;
        set
        {
            if (value < 0)
            {
                DebugLogger.LogError("Próba wpisania ujemnej ilości rubinów graczowi");
                return;
            }
            rubiesNumber = value;
        }
    }

    /// <summary>The player's wheelbarrow itself; every goods change goes through it.</summary>
    public Wheelbarrow Wheelbarrow => wheelbarrow;

    public int AssistantsInMerchantStackCount => Assistants.Count;

    /// <summary>The stack's assistants themselves, first to leave first, for checks that only read them.</summary>
    internal IReadOnlyList<PlayerColor> StackedAssistants => Assistants;

    /// <summary>A copy of the hand, newest card first.</summary>
    public List<BonusCardType> Cards => [.. cards];

    public int OwnedCardsCount => cards.Count;

    public virtual void GetObjectData(SavedObjectData info)
    {
        info.AddValue("ID", ID);
        info.AddValue("Money", money);
        info.AddValue("Name", Name);
        info.AddValue("PlayerColor", PlayerColor);
        info.AddValue("PlayerType", PlayerType);
        info.AddValue("Surrendered", Surrendered);
        info.AddValue("MerchantStackCoordinates", MerchantStackCoordinates);
        info.AddValue("rubysNumber", rubiesNumber);
        info.AddValue("wheelbarrow", wheelbarrow);
        info.AddUnshared("assistants", Assistants);
        info.AddUnshared("abilityTiles", abilityTiles);
        info.AddUnshared("cards", cards);
        info.AddValue("HowManyTimesGemstoneDealerPlaceTileWasUsed", HowManyTimesGemstoneDealerPlaceTileWasUsed);
        info.AddValue("HowManyTimesFountainPlaceTileWasUsed", HowManyTimesFountainPlaceTileWasUsed);
        info.AddValue("HowManyTimesPoliceStationPlaceTileWasUsed", HowManyTimesPoliceStationPlaceTileWasUsed);
    }

    public virtual PlayerInfo GetCopy() => new(this);

    /// <summary>
    /// Writes an earlier copy of this seat back into this object, its wheelbarrow and lists included, so whoever
    /// holds the player (or its wheelbarrow) keeps seeing the live one after a take-back. What a computer plan
    /// adds to a player is not part of the seat and stays.
    /// </summary>
    public void RestoreFrom(PlayerInfo earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        ID = earlier.ID;
        Name = earlier.Name;
        PlayerColor = earlier.PlayerColor;
        PlayerType = earlier.PlayerType;
        Surrendered = earlier.Surrendered;
        MerchantStackCoordinates = earlier.MerchantStackCoordinates;
        money = earlier.money;
        rubiesNumber = earlier.rubiesNumber;
        wheelbarrow.RestoreFrom(earlier.wheelbarrow);
        Assistants.Clear();
        Assistants.AddRange(earlier.Assistants);
        if (abilityTiles.Length == earlier.abilityTiles.Length) Array.Copy(earlier.abilityTiles, abilityTiles, abilityTiles.Length);
        else abilityTiles = (bool[])earlier.abilityTiles.Clone();
        cards.Clear();
        cards.AddRange(earlier.cards);
        HowManyTimesGemstoneDealerPlaceTileWasUsed = earlier.HowManyTimesGemstoneDealerPlaceTileWasUsed;
        HowManyTimesFountainPlaceTileWasUsed = earlier.HowManyTimesFountainPlaceTileWasUsed;
        HowManyTimesPoliceStationPlaceTileWasUsed = earlier.HowManyTimesPoliceStationPlaceTileWasUsed;
    }

    /// <summary>The start of a game: the seat's identity and stack cell stay, everything owned is set anew.</summary>
    public void ResetPlayer(int startMoney, bool neutralAssistant)
    {
        Money = startMoney;
        Surrendered = false;
        rubiesNumber = 0;
        // In place, like a take-back: whoever holds the wheelbarrow sees the restarted one.
        wheelbarrow.Clear();
        Assistants = Enumerable.Repeat(PlayerColor, StartNumberOfAssistants).ToList();
        if (neutralAssistant) Assistants[0] = PlayerColor.Neutral;
        abilityTiles = new bool[abilityTypesCount];
        cards = [];
        HowManyTimesGemstoneDealerPlaceTileWasUsed = 0;
        HowManyTimesFountainPlaceTileWasUsed = 0;
        HowManyTimesPoliceStationPlaceTileWasUsed = 0;
    }

    /// <summary>
    /// Lays a scripted position's extras for this seat over it. −1 (for both cell indexes, the cell) and null keep
    /// the current value; the surrender flag is always taken over.
    /// </summary>
    public void SetupPlayerWithData(int money, PlaceTileCoordinates merchantStackCoordinates, int rubiesNumber,
        List<PlayerColor>? assistants, bool[]? abilityTiles, List<BonusCardType>? cards, Wheelbarrow? wheelbarrow, bool surrendered)
    {
        if (money != -1) Money = money;
        if (merchantStackCoordinates.X != -1 || merchantStackCoordinates.Y != -1) MerchantStackCoordinates = merchantStackCoordinates;
        if (rubiesNumber != -1) RubiesNumber = rubiesNumber;
        if (assistants is not null) this.Assistants = [.. assistants];
        if (abilityTiles is not null && abilityTiles.Length == this.abilityTiles.Length) this.abilityTiles = (bool[])abilityTiles.Clone();
        if (cards is not null) this.cards = [.. cards];
        if (wheelbarrow is not null) this.wheelbarrow = wheelbarrow.GetCopy();
        Surrendered = surrendered;
    }

    /// <summary>Lays one seat of a scripted position over this player.</summary>
    public void SetupPlayerWithData(ScriptedSituationGameData.PlayerExtraData? playerExtraData)
    {
        if (playerExtraData is null) return;
        SetupPlayerWithData(playerExtraData.Money, playerExtraData.MerchantStackCoordinates, playerExtraData.RubiesNumber,
            playerExtraData.Assistants, playerExtraData.AbilityTiles, playerExtraData.Cards, playerExtraData.Wheelbarrow,
            playerExtraData.Surrendered);
    }

    /// <summary>Takes the top assistant off the stack; NoColor when the stack is empty.</summary>
    public PlayerColor TakeAssistantFromMerchantStack()
    {
        if (Assistants.Count == 0) return PlayerColor.NoColor;
        var assistant = Assistants[0];
        Assistants.RemoveAt(0);
        return assistant;
    }

    /// <summary>Only the player's own assistants and neutral ones go into the stack.</summary>
    public bool AddAssistantToMerchantStack(PlayerColor assistantColor)
    {
        if (assistantColor != PlayerColor && assistantColor != PlayerColor.Neutral)
        {
            DebugLogger.LogError("Próba przydzielenia graczowi pomocnika w złym kolorze");
            return false;
        }
        Assistants.Insert(0, assistantColor);
        return true;
    }

    public PlayerColor GetFirstAssistant() => Assistants.Count == 0 ? PlayerColor.NoColor : Assistants[0];

    /// <summary>A copy of the stack, top first.</summary>
    public List<PlayerColor> GetAssistantsInOrder() => [.. Assistants];

    public bool AddAbilityTile(AbilityType abilityType)
    {
        if (!isAbilityType(abilityType)) return false;
        if (abilityTiles[(int)abilityType])
        {
            DebugLogger.LogError("Ten gracz ma już kafelek zdolności o podanym typie.");
            return false;
        }
        abilityTiles[(int)abilityType] = true;
        return true;
    }

    public bool TakeAbilityTile(AbilityType abilityType)
    {
        if (!isAbilityType(abilityType)) return false;
        if (!abilityTiles[(int)abilityType])
        {
            DebugLogger.LogError("Ten gracz nie posiada kafelka zdolności o podanym typie.");
            return false;
        }
        abilityTiles[(int)abilityType] = false;
        return true;
    }

    public bool HasPlayerAbility(AbilityType abilityType) => isAbilityType(abilityType) && abilityTiles[(int)abilityType];

    /// <summary>The new card goes in first.</summary>
    public bool AddCardToHand(BonusCardType cardType)
    {
        if (!BonusCardsDeck.IsCardTypeValid(cardType)) return false;
        cards.Insert(0, cardType);
        return true;
    }

    /// <summary>Spends the most recently gained card of the type.</summary>
    public bool SpendCard(BonusCardType cardType) => cards.Remove(cardType);

    public bool HasCard(BonusCardType cardType) => cards.Contains(cardType);

    public bool SetPlayerType(PlayerType newPlayerType)
    {
        if (!Enum.IsDefined(newPlayerType)) return false;
        PlayerType = newPlayerType;
        return true;
    }

    public static bool IsValidAIType(PlayerType typeToCheck) => typeToCheck is >= PlayerType.AIEasy and <= PlayerType.AITest;

    public static PlayerColor GetPlayerColorFromIndex(int index) =>
        index is >= (int)PlayerColor.Red and <= (int)PlayerColor.Neutral ? (PlayerColor)index : PlayerColor.NoColor;

    public static int GetIndexFromPlayerColor(PlayerColor color) =>
        color is >= PlayerColor.Red and <= PlayerColor.Neutral ? (int)color : -1;

    private static bool isAbilityType(AbilityType abilityType)
    {
        if (abilityType is >= AbilityType.Blue and <= AbilityType.Yellow) return true;
        DebugLogger.LogError("Niepoprawny typ zdolności.");
        return false;
    }
}
