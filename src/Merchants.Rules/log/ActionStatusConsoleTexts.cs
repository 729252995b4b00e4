/*
 * Turns a numeric action status into a fixed message, nearly all of them in Polish, by using the
 * number as a position in one array. The lookup takes a plain int, so the compiler does not tie
 * the table to the status type: the two agree only as long as their order is kept the same by
 * hand. Get checks both ends of the range before it reads the array, so a negative or too large
 * number gives an empty string instead of an exception. The table is built once, when the type is
 * initialized, and the code here only reads it afterwards, so calls need no order or setup.
 */
namespace Merchants.App;

/// <summary>The fixed developer console text of each action status, indexed by the status value.</summary>
internal static class ActionStatusConsoleTexts
{
    /// <summary>
    /// Position is the only key: the first entry answers status 0, the second status 1, so Get(1)
    /// returns the text marked OK and Get(-1) returns the empty string. Inserting, removing or
    /// swapping an entry in the middle still compiles but gives each shifted status another
    /// status's message. A new text therefore belongs at the index equal to its status value, and
    /// an unused number between two statuses would need an entry of its own to keep the later ones
    /// in place. The names after the entries are plain comments that nothing checks, so they must
    /// be moved together with their texts.
    /// </summary>
    private static readonly string[] texts =
    [
        "Wystąpił nieznany błąd.", // UnkownError
        "Operacja powidoła się.", // OK
        "Ta akcja nie może zostać pominięta.", // SkipNotAllowed
        "Podana akcja nie jest teraz oczekiwana.", // ActionNotExpected
        "Podano null zamiast definicji akcji.", // PlayerActionIsNull
        "Gra została zakończona - nie można już wykonywać żadnych akcji.", // GameIsFinished
        "Aktualnie Logika oczekuje na ruch innego gracza.", // OtherPlayersMove
        "Niepoprawny obiekt definujący akcję: typ obiektu nie współgra z typem akcji.", // InvaildPlayerAction
        "Nieznany typ akcji.", // UnkownPlayerActionType
        "Akcja ruchu nie jest teraz oczekiwana. Prawdopodobnie już wykonano ją w tej turze.", // MoveMerchantStackNotExpected
        "Podano niepoprawne współrzędne.", // InvalidCoordinates
        "Dystans pomiędzy podanymi współrzędnymi jest nieprawidłowy.", // InvalidDistaneBetweenCoordinates
        "Niepoprawny kolor pomocnika.", // InvalidAssistanColor
        "Na Kafelku nie może znajdować się więcej niż 1 pomocnik każdego koloru.", // ToManyAssistantsOnTile
        "W stosie kupca nie ma już pomocników, których można by zostawić.", // EmptyMerchantStack
        "Pierwszy w kolejności pomocnik w stosie kupca jest innego koloru niż wskazany.", // AssistanColorDoNotMatchWithStack
        "Brak pomocnika o zadanym kolorze.", // LackOfAssistantOnTile
        "Przed tą akcją trzeba wykonać ruch stosem kupca.", // MoveMerchantStackRequired
        "W tej turze była już podjęta analogiczna aktywność związana z pomocnikami.", // LeaveOrTakeAssistantAlreadyDone
        "Kupiec jest na fontatnie, lub nieznanym kafelku. Nie można zostawić / wziąć pomocnika.", // FountainOrInvalidTile
        "Na fontannie nie można płacić innym kupcom.", // EncounterWithMerchantsOnFountainPayment
        "Nie jest oczekiwane rozpatrzenie spotkania z innymi kupcami - albo nie został wykonany jeszcze ruch, albo w docelowej lokacji nie ma żadnych kupców, albo spotkanie zostało już rozpatrzone.", // EncounterWithMerchantsNotExpected
        "Nie podano listy kupców, których gracz zamierza opłacić.", // EmptyEncounterMerchantsList
        "Gracz nie posiada wystarczającej ilości pieniędzy.", // NotEnoughCoins
        "Podana lista kolorów kupców nie pokrywa się z kupcami na kafelku. Podano kupca, który się na niej nie znajduje.", // MerchantsColorsNotMatch
        "Najpierw trzeba rozpatrzeć spotkanie z kupcami.", // EncounterWithMerchantsRequired
        "Żeby wykonać akcję na kafelku, trzeba najpierw opłacić wszystkich kupców, których się spotkało.", // EncounterWithMerchantsPaymentRequired
        "Akcje na kafelku należy rozpatrzeć przed jakimikolwiek spotkaniami z członkami rodzin/burmistrzem/przemytnikiem.", // PlaceTileActionFirst
        "Nieznany typ kafelka.", // UnkownPlaceTileType
        "Błędny typ kafelka - nie występuje on w aktualnej grze.", // InvalidPlaceTileType
        "Wewnętrzny błąd GameState. Dane w modelu są niepoprawne.", // InnerGameStateError
        "Żeby wykonać tę akcję trzeba najpierw wziąć lub zostawić pomocnika.", // LeaveOrTakeAssistantRequired
        "Na kafelku podanego typu nie znajduje się ani kupiec, ani członek rodziny.", // NoMerchantOrFamilyMemberOnPlaceTile
        "Na kafelku podanego typu jest tylko członek rodziny, a nie został użyty w tej turze i nie może wykonać akcji.", // FamilyMemberWasNotSend
        "Członek rodziny nie może wykonywać akcji na kafelku Posterunek Policji.", // FamilyMemberCantCarryOutActionAtPoliceStation
        "Trzeba wskazać co najmniej jednego pomocnika, którego chce się przywołać.", // EmptyAssistansCoordinatesList
        "Gracz posiada już maksymalny poziom wózka.", // WheelbarrowAlreadyMax
        "Nie ma żadnych kart, które gracz mógłby dociągnąć.", // NoBonusCardAvailable
        "Wózek jest już pełny.", // WheelbarrowIsFull
        "Wybrano nieprawidłowy zasób. Na czarnym rynku nie można pobierać niebieskich towarów.", // CantChooseBlueGoodAtBlackMarket
        "Ta akcja była już wykonywana w bieżącej turze na czarnym rynku.", // BlackMarketNotUnique
        "Niepoprawna wartość życzenia w herbaciarni.", // InvalidTeaHouseWishValue
        "Wybrane towary nie pokrywają się z obecnym zapotrzebowaniem na targu.", // SellingAndDemandedGoodsNotMatch
        "Gracz nie posiada wskazanych zasobów.", // PlayerDoesNotHaveDeclaredGoods
        "Gdy sprzedaje się towary, trzeba sprzedać przynajmniej 1 i conajwyżej 5.", // InvalidCountOfSellingGoods
        "Należy pdoać dokładnie jedną współrzędną", // ExactlyOnePositionRequired
        "By uwolnić członka rodziny, musi się on znajdować na posterunku.", // FamilyMemberHasToBeAtPoliceStation
        "Nie podano wymaganych danych zasobów.", // NoGoodsDataProvided
        "Na tym kafelku już nie ma rubinów, które gracz mógłby zdobyć.", // NoRubysAtPlaceTile
        "W tym mecznecie nie ma kafelków zażądanego typu (nigdy nie było, albo zabrakło).", // AbilityTileNotAvailable
        "Nie można drugi raz zdobyć kafelka meczetu tego samego typu.", // AbilityTileAlreadyOwned
        "Wykonano już maksymalną ilość akcji na tym kafelku.", // PlaceTileActionMaxCountReached
        "Postać, którą chcesz spotkać nie znajduje się na kafelku.", // RequestedEncounterNotPossible
        "Nie można spotykać czlonków rodzin na Posterunku Policji.", // EncounterWithFamilyMemberAtPoliceStationIsNotLegal
        "Ta postać już została spotkana w tej turze (dzwolone jedno spotkanie na rundę).", // CharacterAlreadyMet
        "Nie podano typu spotkania.", // NoEncounterTypeProvided
        "Nieznany typ spotkania.", // UnkownEncounterType
        "Podano nieprawdiłowe Id gracza", // InvalidPlayerId
        "Akcja wzięcia karty nie jest oczekiwana.", // DrawBonusCardNotExpected
        "Nie można wziąć karty z kafelka Karawanseraj, bo obecne dobieranie kart nie wynika z akcji na tym kafelku.", // DrawBonusCardNotExpectedAtCaravansary
        "Na Kafelku Karawanseraj już nie ma kart, które można by wziąć.", // NoBonusCardAvailableAtCaravansary
        "Nie można zagrywać kart gdy na liście oczekiwanych akcji jest odrzucenie karty.", // PlayBonusCardNotLegalWhenDiscardExpected
        "Gracz nie posiada karty wskazanego typu.", // PlayerDoesNotHaveDeclaredCard
        "Podano nie prawidłowy typ zasobu.", // GoodTypeNotValid
        "Trzeba najpierw wykonać akcję kafelka, zanim zagramy kartę \"dodatkowa akcja\".", // CarryOutPlaceTileActionFirst
        "Trzeba najpierw wykonać wszystkie dostępne akcje kafelka, zanim zagramy kartę \"dodatkowa akcja\".", // CarryOutAllAvailablePlaceTileActionsFirst
        "Członek rodziny już znajduje się na posterunku policji.", // FamilyMemberIsAtPoliceStation
        "Kart wpływających na zasięg ruchu nie mozna zagrać po wykonaniu ruchu.", // PlayMoveCardsInFirstPhase
        "Żeby skorzystać z karty sprzedaży dowolnych zasobów na małym targu, trzeba znajdowac się na małym targu, lub wysłać doń członka rodziny.", // PlayAtSmallMarket
        "Żeby skorzystać z karty sprzedaży dowolnych zasobów na małym targu, trzeba zagrać tę kartę przed akcją sprzedaży.", // PlayBeforeSelling
        "Niepodano typu karty, którą chce się zagrać.", // NoBonusCardDataProvided
        "Nieznany typ karty.", // UnknownBonusCard
        "Akcja odrzucenia karty nie jest teraz oczekiwana.", // DiscardBonusCardNotExpected
        "Podano niepoprawny powód odrzucenia karty.", // DiscardBonusCardBadReason
        "Niebieskie upsrawnienie nie ma możliwości wykonania aktywnej akcji - posiadanie pomocnika jest zdolnością pasywną.", // NotAllowedToUseBlueAbility
        "Podczas ostatniego ruchu nie były wykonywane żadne rzuty kością.", // RedAbilityAfterDiceRoll
        "Czerwone usprawnienie może być użyte tylko bezpośrednio po wykonaiu rzutu kością na herbaciarni lub czarnym rynku.", // RedAbilityAtTeaHouseOrBlackMarket
        "Zielone usprawnienie może być użyte tylko bezpośrednio po wykonaiu akcji w którymś, z magazynów.", // GreenAbilityAfterWarehouseAction
        "Nie podano typu usprawnienia.", // NoAbilityDataProvided
        "Nieznany typ usprawnienia.", // UnknownAbilityType
        "Zdolności kafelków meczetu można używać tylko raz na rundę.", // AbilityOncePerTurn
        "Aktualny gracz nie posiada jeszcze podanego upsrawnienia.", // PlayerDoesNotHaveDeclaredAbility
        "Tryb przemieszczania NPC na koniec tury jest wyłączony.", // MoveNPCAtEndOfTurnIsOff
        "Brak NPC do przesunięcia.", // NoNPCToReposition
        "Wszyscy pomocniny znajdują się w stosie kupca.", // AllAssistantsAreInStack
        "Podano Null jako parametr!", // NullParam
        "Invalid Player Type", // InvalidPlayerType
    ];

    /// <summary>The text of the status value, or the empty string for a value outside the table.</summary>
    public static string Get(int statusValue) =>
        statusValue >= 0 && statusValue < texts.Length ? texts[statusValue] : string.Empty;
}
