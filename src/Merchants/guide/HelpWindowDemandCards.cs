using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Guide;

/// <summary>The five demand cards of the large or the small market, laid out on a rulebook page.</summary>
public sealed class HelpWindowDemandCards : Component
{
    public const int CardCount = 5;

    internal SceneObject? CardsContainer;
    internal bool LargeMarket;

    /// <summary>Builds one card showing a market's demanded goods (the four counts, by good type).</summary>
    internal Func<SceneObject, PlaceTileType, int[], SceneObject>? CardPrefab;

    private readonly List<SceneObject> cards = [];

    public IReadOnlyList<SceneObject> Cards => cards;

    public PlaceTileType Market => LargeMarket ? PlaceTileType.LargeMarket : PlaceTileType.SmallMarket;

    protected override void Start()
    {
        if (CardsContainer is null || CardPrefab is null) return;
        for (var set = 0; set < CardCount; set++)
        {
            var card = CardPrefab(CardsContainer, Market, PlaceTileMarket.GetRequiredGoodsArray(Market, set));
            card.SetActive(true);
            cards.Add(card);
        }
    }
}
