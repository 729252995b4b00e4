using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The smuggler encounter.</summary>
public interface ISmugglerEncounterOverlay : IOverlay
{
    /// <summary>The good to gain and the one to pay (NoType: lira).</summary>
    event Action<GoodType, GoodType>? OnSmugglerEncountered;

    event Action<GoodType, GoodType>? OnSmugglerTakeActionDone;

    Vector3 GetGoodGlobalPosition(GoodType goodType) => Vector3.Zero;

    /// <summary>The good to take is chosen and the dialog asks what to pay.</summary>
    bool IsTakeActionDone => false;

    /// <summary>Back to the payment step with the good chosen kept.</summary>
    void SetPayActionPhase() { }
}
