namespace Merchants.Model;

/// <summary>
/// The settings of a game that starts from a fixed mid-game position: a new game's settings plus, per seat and for
/// the board, only what differs from a fresh set-up. −1, (−1, −1), null and empty lists keep the fresh value.
/// </summary>
public class ScriptedSituationGameData : NewGameData
{
    public List<PlaceTileCoordinates> NeutralMerchantsCoordinates = [];
    public List<PlaceTileCoordinates> NeutralAssistantsCoordinates = [];
    public List<PlayerExtraData> PlayersExtraData = [];
    public PlaceTileCoordinates GovernorCoordinates = PlaceTileCoordinates.InvalidCoordinates;
    public PlaceTileCoordinates SmugglerCoordinates = PlaceTileCoordinates.InvalidCoordinates;
    public BonusCardsDeck BonusCardsDeck = new(BonusCardsDeck.InitDeckType.Basic);
    public List<BonusCardType> CaravansaryCards = [];
    public int GemstoneDealerRubiesNumber = -1;
    public int SultansPalaceRubiesNumber = -1;
    public int CurrentPostOfficeBonusIndex = -1;
    public List<int> LargeMarketTilesSetup = [];
    public List<int> SmallMarketTilesSetup = [];
    public int LargeMarketCurrentTileIndex = -1;
    public int SmallMarketCurrentTileIndex = -1;
    public int CurrentPlayerIndex = -1;
    public int RoundNumber = 1;

    /// <summary>What one seat holds in the position; the ability flags, the wheelbarrow and the surrender flag always apply.</summary>
    public class PlayerExtraData
    {
        public PlaceTileCoordinates MerchantStackCoordinates = PlaceTileCoordinates.InvalidCoordinates;
        public List<PlaceTileCoordinates> AssistantsCoordinates = [];
        public PlaceTileCoordinates FamilyMemberCoordinates = PlaceTileCoordinates.InvalidCoordinates;
        public int RubiesNumber = -1;
        public int Money = -1;
        public List<PlayerColor>? Assistants;

        /// <summary>Indexed by <see cref="AbilityType"/>.</summary>
        public bool[] AbilityTiles = new bool[GlobalConsts.AbilityTilesCount];

        public List<BonusCardType>? Cards;
        public Wheelbarrow Wheelbarrow = new();
        public bool Surrendered;
    }
}
