/*
 * Ties each type a saved game may contain to its name in the stream, and to the code that saves
 * and loads it. The constructor registers classes, enumerations and structs first, as SavedClass
 * entries held both by type and by name, and then the list and array names. When reading,
 * SavedGraphBuilder looks up each record's name here and calls the Load of the entry it finds; a
 * lookup by type gives the entry whose save takes an object apart. Stream layouts are worked out
 * on first use and cached under locks. The name and type maps take no lock, so adding or removing
 * entries must be finished before threads share a registry.
 */
using System.Diagnostics.CodeAnalysis;

namespace Merchants.Model.Saves;

/// <summary>
/// The allow-list of the saved-game format: every class, enumeration, struct, list and array a stream may hold.
/// The reader builds nothing that is not named here. <see cref="Game"/> is the game's list; tests may build one
/// with classes of their own.
/// </summary>
internal sealed class SavedClassRegistry
{
    private const string enumValueKey = "value__";
    private const int maxCachedLayouts = 1024;

    private static readonly IReadOnlyList<SavedMember> enumKeys = [new(enumValueKey, typeof(int))];

    /// <summary>
    /// The reader looks up exactly these keys in a MoveInfo record. One the record lacks is skipped
    /// and never reaches the constructor, while one missing from this list is ignored even if the
    /// stream has it. The declared types count too: because ActionType is declared as an
    /// enumeration, a bare int in the stream is turned into a PlayerActionType.
    /// </summary>
    private static readonly IReadOnlyList<SavedMember> moveInfoKeys =
    [
        new("ActionType", typeof(PlayerActionType)),
        new("Action", typeof(PlayerAction)),
        new("BaseClassUsed", typeof(bool)),
        new("ActionResult", typeof(PlayerActionResult)),
    ];
    /// <summary>
    /// This map and the next hold the same SavedClass entries and must change together, as they do
    /// in Add and RemoveClass.
    /// </summary>
    private readonly Dictionary<Type, SavedClass> classesByType = [];
    private readonly Dictionary<string, SavedClass> classesByName = [];
    private readonly Dictionary<string, Type> listsByName = [];
    private readonly Dictionary<string, Type> arraysByName = [];
    /// <summary>
    /// Keyed by the identity of the list, not its contents, so a lookup never compares keys. Two
    /// lists with equal keys get a layout each.
    /// </summary>
    private readonly Dictionary<IReadOnlyList<SavedMember>, NrbfClassLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, (string, NrbfClassLayout)> listLayouts = [];
    private readonly Dictionary<Type, NrbfMemberType> elementTypes = [];

    /// <summary>
    /// Static initializers run in textual order, and this one runs the constructor, which reads
    /// enumKeys and moveInfoKeys. It has to stay below both, or they would still be null when the
    /// entries are made.
    /// </summary>
    public static SavedClassRegistry Game { get; } = new();

    /// <summary>
    /// Any registry made with new starts with the whole game list, so further classes are added on
    /// top of it. To reuse a name from the list, call RemoveClass first.
    /// </summary>
    public SavedClassRegistry()
    {
        AddEnum<PlayerColor>();
        AddEnum<PlayerType>();
        AddEnum<PlaceTileType>();
        AddEnum<BonusCardType>();
        AddEnum<GoodType>();
        AddEnum<AbilityType>();
        AddEnum<PlayerActionType>();
        AddEnum<BoardSetupType>();
        AddEnum<EncounterType>();
        AddEnum<DiscardBonusCardReason>();

        // The names given to AddValue must match the struct's SavedKeys, since the reader fills
        // the data from SavedKeys and load then asks for each value by name.
        AddStruct("PlaceTileCoordinates", PlaceTileCoordinates.SavedKeys,
            (PlaceTileCoordinates cell, SavedObjectData info) =>
            {
                info.AddValue("X", cell.X);
                info.AddValue("Y", cell.Y);
            },
            info => new PlaceTileCoordinates(info.GetValue<int>("X"), info.GetValue<int>("Y")));
        AddStruct("AbilityTile", AbilityTile.SavedKeys,
            (AbilityTile tile, SavedObjectData info) =>
            {
                info.AddValue("Type", tile.Type);
                info.AddValue("RequiredGoodType", tile.RequiredGoodType);
                info.AddValue("RequiredGoodsCount", tile.RequiredGoodsCount);
                info.AddValue("Cost", tile.Cost);
            },
            info => new AbilityTile(info.GetValue<AbilityType>("Type"), info.GetValue<GoodType>("RequiredGoodType"),
                info.GetValue<int>("RequiredGoodsCount"), info.GetValue<int>("Cost")));

        // The names are literals, so renaming one of these C# classes leaves the stream name as it
        // is. The reader clears the data object after load returns and fills it again for another
        // record, so a constructor must take its values out and not keep the object.
        AddObject("PlayerInfo", PlayerInfo.SavedKeys, info => new PlayerInfo(info));
        AddObject("ComplexPlayerInfo", ComplexPlayerInfo.SavedKeys, info => new ComplexPlayerInfo(info));
        AddObject("Wheelbarrow", Wheelbarrow.SavedKeys, info => new Wheelbarrow(info));
        AddObject("BonusCardsDeck", BonusCardsDeck.SavedKeys, info => new BonusCardsDeck(info));
        AddObject("PlaceTile", PlaceTile.SavedKeys, info => new PlaceTile(info));
        AddObject("PlaceTileMarket", PlaceTileMarket.SavedKeys, info => new PlaceTileMarket(info));
        AddObject("PlaceTileMosque", PlaceTileMosque.SavedKeys, info => new PlaceTileMosque(info));
        AddObject("PlaceTilePostOffice", PlaceTilePostOffice.SavedKeys, info => new PlaceTilePostOffice(info));
        AddObject("PlaceTileCaravansary", PlaceTileCaravansary.SavedKeys, info => new PlaceTileCaravansary(info));
        AddObject("PlaceTileSultansPalace", PlaceTileSultansPalace.SavedKeys, info => new PlaceTileSultansPalace(info));
        AddObject("PlaceTileGemstoneDealer", PlaceTileGemstoneDealer.SavedKeys, info => new PlaceTileGemstoneDealer(info));
        AddObject("PlayerAction", PlayerAction.SavedKeys, info => new PlayerAction(info));
        AddObject("MoveMerchantStackPlayerAction", MoveMerchantStackPlayerAction.SavedKeys, info => new MoveMerchantStackPlayerAction(info));
        AddObject("LeaveOrTakeAssistantOnTilePlayerAction", LeaveOrTakeAssistantOnTilePlayerAction.SavedKeys, info => new LeaveOrTakeAssistantOnTilePlayerAction(info));
        AddObject("EncounterWithMerchantsPlayerAction", EncounterWithMerchantsPlayerAction.SavedKeys, info => new EncounterWithMerchantsPlayerAction(info));
        AddObject("PlaceTileActionPlayerAction", PlaceTileActionPlayerAction.SavedKeys, info => new PlaceTileActionPlayerAction(info));
        AddObject("EncounterAfterPlaceTileActionPlayerAction", EncounterAfterPlaceTileActionPlayerAction.SavedKeys, info => new EncounterAfterPlaceTileActionPlayerAction(info));
        AddObject("DrawBonusCardPlayerAction", DrawBonusCardPlayerAction.SavedKeys, info => new DrawBonusCardPlayerAction(info));
        AddObject("UseBonusCardPlayerAction", UseBonusCardPlayerAction.SavedKeys, info => new UseBonusCardPlayerAction(info));
        AddObject("DiscardBonusCardPlayerAction", DiscardBonusCardPlayerAction.SavedKeys, info => new DiscardBonusCardPlayerAction(info));
        AddObject("AbilityTileActionPlayerAction", AbilityTileActionPlayerAction.SavedKeys, info => new AbilityTileActionPlayerAction(info));
        // A move and its result are each written as a record of its own: a turn copies the moves it shares, a move the result it shares.
        AddObject("PlayerActionResult", PlayerActionResult.SavedKeys, info => new PlayerActionResult(info), writtenOnce: true);
        // A move's keys depend on its action; the reader asks for all of them by name.
        AddObject("MoveInfo", moveInfoKeys, info => new MoveInfo(info), writtenOnce: true);
        AddObject("ComplexPlayerTurnInfo", ComplexPlayerTurnInfo.SavedKeys, info => new ComplexPlayerTurnInfo(info));
        AddObject("MultiplayerPlayerTurnInfo", MultiplayerPlayerTurnInfo.SavedKeys, info => new MultiplayerPlayerTurnInfo(info));
        AddObject("GameState", GameState.SavedKeys, info => new GameState(info));
        AddFields("Dice", Dice.SavedKeys, (Dice dice, SavedObjectData info) => info.AddValue("diceResult", dice.DiceResult),
            info => new Dice(info));
        AddFields("PromotionInfoList", PromotionInfoList.SavedKeys, (PromotionInfoList list, SavedObjectData info) => info.AddValue("PromotionsList", list.PromotionsList),
            info => new PromotionInfoList(info));
        AddFields("PromotionInfo", PromotionInfo.SavedKeys, savePromotionInfo,
            info => new PromotionInfo(info));

        // NameOf is given this registry, so the classes and enumerations used as elements are
        // registered before the lists and arrays.
        AddList<PlayerColor>();
        AddList<BonusCardType>();
        AddList<PlaceTileCoordinates>();
        AddList<AbilityTile>();
        AddList<int>();
        AddList<int[]>();
        // A nested list is looked up by its own name as well, so List<BonusCardType> needs its
        // entry above in addition to this one.
        AddList<List<BonusCardType>>();
        AddList<PromotionInfo>();
        AddList<PlayerActionType>();
        AddList<MoveInfo>();
        AddList<ComplexPlayerTurnInfo>();
        AddList<ComplexPlayerInfo>();

        AddArray<int[]>();
        AddArray<bool[]>();
        AddArray<PlayerInfo[]>();
        AddArray<PlaceTile[,]>();
        AddArray<PlaceTileCoordinates[]>();
        AddArray<List<AbilityTile>[]>();
    }

    /// <summary>
    /// Matches the exact run-time type: a derived class is not found through its base and needs an
    /// entry of its own.
    /// </summary>
    public bool TryGetClass(Type type, [MaybeNullWhen(false)] out SavedClass saved) => classesByType.TryGetValue(type, out saved);

    /// <summary>The stream form of a key list, worked out once per list: the writer meets the same lists again and again.</summary>
    internal NrbfClassLayout LayoutOf(IReadOnlyList<SavedMember> members)
    {
        // The dictionary is filled during use and Game is shared by the whole process, so looking
        // up and adding happen under one lock.
        lock (layouts)
        {
            if (layouts.TryGetValue(members, out var layout)) return layout;
            layout = new NrbfClassLayout(members, this);
            // The game's lists are static; a class that made a new list for every object would not fill the cache.
            if (layouts.Count < maxCachedLayouts) layouts.Add(members, layout);
            // Once 1024 lists are cached, a new list still gets a correct layout, but it is worked
            // out again on each call.
            return layout;
        }
    }

    /// <summary>The stream name and layout of a list type ("_items", "_size", "_version"), worked out once.</summary>
    internal (string Name, NrbfClassLayout Layout) ListLayoutOf(Type listType)
    {
        lock (listLayouts)
        {
            if (listLayouts.TryGetValue(listType, out var known)) return known;
            // For List<int> the members are an int[] and two ints. SavedGraphBuilder needs
            // "_items" and "_size" to rebuild a list and does not read "_version".
            SavedMember[] members = [new("_items", NrbfTypeNames.ListElementType(listType).MakeArrayType()), new("_size", typeof(int)), new("_version", typeof(int))];
            known = (NrbfTypeNames.NameOf(listType, this), new NrbfClassLayout(members, this));
            listLayouts.Add(listType, known);
            return known;
        }
    }

    /// <summary>The member type information of an array's elements, worked out once per element type.</summary>
    internal NrbfMemberType ElementTypeOf(Type elementType)
    {
        // The key is the element type, not the array type, so arrays of different rank with the
        // same element share one entry.
        lock (elementTypes)
        {
            if (elementTypes.TryGetValue(elementType, out var known)) return known;
            known = NrbfMemberType.Of(elementType, this);
            elementTypes.Add(elementType, known);
            return known;
        }
    }

    public bool TryGetClass(string name, [MaybeNullWhen(false)] out SavedClass saved) => classesByName.TryGetValue(name, out saved);

    /// <summary>
    /// SavedGraphBuilder lets a list name win over a class of the same name.
    /// </summary>
    public bool TryGetList(string name, [MaybeNullWhen(false)] out Type listType) => listsByName.TryGetValue(name, out listType);

    /// <summary>
    /// The name alone does not settle the match: SavedGraphBuilder also requires the record's rank
    /// to equal that of the type found.
    /// </summary>
    public bool TryGetArray(string name, [MaybeNullWhen(false)] out Type arrayType) => arraysByName.TryGetValue(name, out arrayType);

    /// <summary>
    /// The stream name is the C# type name, so renaming an enumeration changes the name its saved
    /// values are found by. Convert.ToInt32 throws OverflowException for a value outside the int
    /// range. SavedGraphBuilder turns a plain int into the enumeration itself and reaches this load
    /// only for other content.
    /// </summary>
    public void AddEnum<T>() where T : struct, Enum =>
        Add(new SavedClass(typeof(T).Name, typeof(T), SavedClassKind.Enum, enumKeys, _ => enumKeys,
            (value, info) => info.AddValue(enumValueKey, Convert.ToInt32(value)),
            info => Enum.ToObject(typeof(T), info.GetValue<int>(enumValueKey))));

    /// <summary>
    /// The save is passed twice: wrapped to take a boxed object, and as it is for TypedSave, whose
    /// run-time type is therefore Action&lt;T, SavedObjectData&gt;.
    /// </summary>
    public void AddStruct<T>(string name, IReadOnlyList<SavedMember> keys, Action<T, SavedObjectData> save, Func<SavedObjectData, T> load)
        where T : struct =>
        Add(new SavedClass(name, typeof(T), SavedClassKind.Struct, keys, _ => keys, (value, info) => save((T)value, info), info => load(info), save));

    /// <summary>
    /// Writing asks the object for its own SavedMembers, while reading uses the fixed keys given
    /// here. An object may therefore write fewer keys than are listed, as a MoveInfo does, and load
    /// must cope with those left out.
    /// </summary>
    public void AddObject<T>(string name, IReadOnlyList<SavedMember> keys, Func<SavedObjectData, T> load, bool writtenOnce = false)
        where T : class, ISavedGameObject =>
        Add(new SavedClass(name, typeof(T), SavedClassKind.Object, keys, value => ((ISavedGameObject)value).SavedMembers,
            (value, info) => ((ISavedGameObject)value).GetObjectData(info), info => load(info)) { WrittenOnce = writtenOnce });

    /// <summary>
    /// For classes that need not implement ISavedGameObject: the save comes from outside and each
    /// object writes the same keys.
    /// </summary>
    public void AddFields<T>(string name, IReadOnlyList<SavedMember> keys, Action<T, SavedObjectData> save, Func<SavedObjectData, T> load)
        where T : class =>
        Add(new SavedClass(name, typeof(T), SavedClassKind.Object, keys, _ => keys, (value, info) => save((T)value, info), info => load(info)));

    /// <summary>A list, and the array of its "_items".</summary>
    public void AddList<T>()
    {
        listsByName.Add(NrbfTypeNames.NameOf(typeof(List<T>), this), typeof(List<T>));
        AddArray<T[]>();
    }

    /// <summary>
    /// T is the array type itself, not its element, which is how PlaceTile[,] keeps its rank.
    /// TryAdd lets an array be named twice: AddList&lt;int&gt; has already entered int[] when the
    /// constructor adds it again, and the first entry stays.
    /// </summary>
    public void AddArray<T>() where T : class => arraysByName.TryAdd(NrbfTypeNames.NameOf(typeof(T), this), typeof(T));

    /// <summary>Takes a class off the list, so that another type can be written under its name.</summary>
    public void RemoveClass(string name)
    {
        // An unknown name does nothing. List and array names and layouts already cached are left
        // as they are.
        if (classesByName.Remove(name, out var saved)) classesByType.Remove(saved.Type);
    }

    /// <summary>
    /// A type or name that is already registered throws ArgumentException, so an entry is never
    /// silently replaced.
    /// </summary>
    public void Add(SavedClass saved)
    {
        classesByType.Add(saved.Type, saved);
        classesByName.Add(saved.Name, saved);
    }

    /// <summary>
    /// A new field needs its key in PromotionInfo.SavedKeys as well as a line here, because the
    /// reader asks only for the keys listed there.
    /// </summary>
    private static void savePromotionInfo(PromotionInfo promotion, SavedObjectData info)
    {
        info.AddValue("GameTitle", promotion.GameTitle);
        info.AddValue("Price", promotion.Price);
        info.AddValue("Rating", promotion.Rating);
        info.AddValue("OnSale", promotion.OnSale);
        info.AddValue("MainImageURL", promotion.MainImageURL);
        info.AddValue("IconURL", promotion.IconURL);
        info.AddValue("PromoURL", promotion.PromoURL);
        info.AddValue("IsStoreURL", promotion.IsStoreURL);
        info.AddValue("GameDescription", promotion.GameDescription);
        info.AddValue("IsDefaultData", promotion.IsDefaultData);
    }
}
