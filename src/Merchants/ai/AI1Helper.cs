namespace Merchants.AI;

/// <summary>The helper of the older family: requests and hands back turns as <see cref="AIHelper"/>, searched by <see cref="AI1Algorithmer"/>.</summary>
public class AI1Helper : AIHelper
{
    public AI1Helper() => SearchFactory = AITurnSearches.OlderSearch;
}
