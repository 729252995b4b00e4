namespace Merchants.Model;

/// <summary>The cell of a place tile in the board grid, indexed [X, Y]; (−1, −1) stands for no cell.</summary>
public readonly struct PlaceTileCoordinates : IEquatable<PlaceTileCoordinates>
{
    /// <summary>Saved by its fields, in this order.</summary>
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("X", typeof(int)),
        new("Y", typeof(int)),
    ];

    public readonly int X;
    public readonly int Y;

    public PlaceTileCoordinates(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static PlaceTileCoordinates InvalidCoordinates { get; } = new(-1, -1);

    /// <summary>Both indexes non-negative; the grid bounds are the game state's to test.</summary>
    public static bool IsValid(PlaceTileCoordinates coordinatesToCheck) =>
        coordinatesToCheck.X >= 0 && coordinatesToCheck.Y >= 0;

    /// <summary>The Manhattan distance; −1 when either cell has a negative index.</summary>
    public static int GetDistanceBetweenPlaceTileCoordinates(PlaceTileCoordinates coordinates1, PlaceTileCoordinates coordinates2)
    {
        if (coordinates1.X < 0 || coordinates1.Y < 0 || coordinates2.X < 0 || coordinates2.Y < 0) return -1;
        return Math.Abs(coordinates1.X - coordinates2.X) + Math.Abs(coordinates1.Y - coordinates2.Y);
    }

    public static bool AreCoordinatesInDistanceRange(PlaceTileCoordinates coordinates1, PlaceTileCoordinates coordinates2, int minDistance, int maxDistance)
    {
        var distance = GetDistanceBetweenPlaceTileCoordinates(coordinates1, coordinates2);
        return minDistance <= distance && distance <= maxDistance;
    }

    public static bool operator ==(PlaceTileCoordinates left, PlaceTileCoordinates right) => left.X == right.X && left.Y == right.Y;

    public static bool operator !=(PlaceTileCoordinates left, PlaceTileCoordinates right) => !(left == right);

    public bool Equals(PlaceTileCoordinates other) => this == other;

    public override bool Equals(object? obj) => obj is PlaceTileCoordinates other && this == other;

    public override int GetHashCode() => unchecked(Y + X * 1000000);

    public override string ToString() => $"({X}, {Y})";
}
