namespace Merchants.Model;

/// <summary>One mosque ability tile: the ability, the good the buyer must hold, how many, and how many the buyer pays.</summary>
public readonly struct AbilityTile : IEquatable<AbilityTile>
{
    /// <summary>Saved by its fields, in this order.</summary>
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("Type", typeof(AbilityType)),
        new("RequiredGoodType", typeof(GoodType)),
        new("RequiredGoodsCount", typeof(int)),
        new("Cost", typeof(int)),
    ];

    public readonly AbilityType Type;
    public readonly GoodType RequiredGoodType;
    public readonly int RequiredGoodsCount;
    public readonly int Cost;

    public AbilityTile(AbilityType abilityType, int requiredGoodsCount, int goodsCost)
        : this(abilityType, GetRequiredGoodTypeForAbilityType(abilityType), requiredGoodsCount, goodsCost)
    {
    }

    public AbilityTile(AbilityType abilityType, GoodType goodType, int requiredGoodsCount, int goodsCost)
    {
        Type = abilityType;
        RequiredGoodType = goodType;
        RequiredGoodsCount = requiredGoodsCount;
        Cost = goodsCost;
    }

    /// <summary>No tile (an empty stack): all four fields −1.</summary>
    public static AbilityTile InvalidAbilityTile { get; } = new(AbilityType.NoType, GoodType.NoType, -1, -1);

    public static bool IsValid(AbilityTile abilityTile) => !IsInvalid(abilityTile);

    public static bool IsInvalid(AbilityTile abilityTile) => abilityTile == InvalidAbilityTile;

    /// <summary>Each ability is bought with the good of the same number.</summary>
    public static GoodType GetRequiredGoodTypeForAbilityType(AbilityType abilityType) => (GoodType)(int)abilityType;

    public static bool operator ==(AbilityTile left, AbilityTile right) =>
        left.Type == right.Type
        && left.RequiredGoodType == right.RequiredGoodType
        && left.RequiredGoodsCount == right.RequiredGoodsCount
        && left.Cost == right.Cost;

    public static bool operator !=(AbilityTile left, AbilityTile right) => !(left == right);

    public bool Equals(AbilityTile other) => this == other;

    public override bool Equals(object? obj) => obj is AbilityTile other && this == other;

    public override int GetHashCode() => unchecked(RequiredGoodsCount + (int)Type * 1000000);

    public override string ToString() => $"({Type}, {RequiredGoodType}, {RequiredGoodsCount}, {Cost})";
}
