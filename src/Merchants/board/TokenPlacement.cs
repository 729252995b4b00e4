using System.Numerics;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The anchor layout of one tile: five columns, each with a spot for a merchant stack, one for an assistant and one
/// for a family member, a base for the pile of neutral assistants, and the spots of the governor and the smuggler.
/// A player's figures keep together: a request prefers the column where a figure of the same colour already stands.
/// Asking for a spot also reserves it; figures give it back through the free operations.
/// </summary>
public sealed class TokenPlacement : Component
{
    public const int PlayersCount = 5;
    public const int MerchantStackIndex = 0;
    public const int AssistantIndex = 1;
    public const int FamilyMemberIndex = 2;

    /// <summary>World-space rise from one neutral assistant of the pile to the next.</summary>
    public const float YOffsetInGlobalSpace = 0.27f;

    /// <summary>Where a figure goes when no anchor is free: far outside the board, never a missing value.</summary>
    public static readonly Vector3 InvalidCoords = Vector3.One * 200000f;

    private const int rows = 3;

    // The rules of a request, in order: the rows whose colour pulls the figure into their column.
    private static readonly int[] stackPreference = [AssistantIndex, FamilyMemberIndex, MerchantStackIndex];
    private static readonly int[] assistantPreference = [MerchantStackIndex, FamilyMemberIndex, AssistantIndex];
    private static readonly int[] familyMemberPreference = [MerchantStackIndex, AssistantIndex, FamilyMemberIndex];

    private readonly List<SceneObject> merchantStackPositions = [];
    private readonly List<SceneObject> assistantPositions = [];
    private readonly List<SceneObject> familyMemberPositions = [];
    private PlayerColor[,] merchantAvailability = emptyGrid();
    // Place 22 until Init names the tile's own kind.
    private PlaceTileType placeTileType = PlaceTileType.ExtraPlace22;

    /// <summary>The five stack anchors, columns 0 to 4 (set by the template).</summary>
    public IReadOnlyList<SceneObject> StackAnchors { get; set; } = [];

    /// <summary>The five assistant anchors, columns 0 to 4 (set by the template).</summary>
    public IReadOnlyList<SceneObject> AssistantAnchors { get; set; } = [];

    /// <summary>The five family-member anchors, columns 0 to 4 (set by the template).</summary>
    public IReadOnlyList<SceneObject> FamilyMemberAnchors { get; set; } = [];

    /// <summary>The base point of the pile of neutral assistants (set by the template).</summary>
    public SceneObject? NeutralAssistantAnchor { get; set; }

    public SceneObject? SmugglerAnchor { get; set; }

    public SceneObject? GovernorAnchor { get; set; }

    public PlaceTileType PlaceTileType => placeTileType;

    /// <summary>The stack anchors in column order, as <see cref="Init"/> took them.</summary>
    public IReadOnlyList<SceneObject> MerchantStackPositions => merchantStackPositions;

    public IReadOnlyList<SceneObject> AssistantPositions => assistantPositions;

    public IReadOnlyList<SceneObject> FamilyMemberPositions => familyMemberPositions;

    public void Init(PlaceTileType placeTileType)
    {
        this.placeTileType = placeTileType;
        merchantAvailability = emptyGrid();
        fill(merchantStackPositions, StackAnchors, "stack");
        fill(assistantPositions, AssistantAnchors, "assistant");
        fill(familyMemberPositions, FamilyMemberAnchors, "family-member");
    }

    /// <summary>Which colour holds the anchor of that row and column; NoColor when it is free.</summary>
    public PlayerColor GetHolder(int row, int column) => merchantAvailability[row, column];

    public Vector3 GetPositionForMerchantStack(PlayerColor color) =>
        color == PlayerColor.Neutral
            ? reserve(MerchantStackIndex, color, [], merchantStackPositions)
            : reserve(MerchantStackIndex, color, stackPreference, merchantStackPositions);

    /// <summary>
    /// Reserves the stack anchor of one column for the colour. A column outside the five, as a stack that took an
    /// assistant no anchor recorded passes on, gets an anchor chosen by the usual rules instead.
    /// </summary>
    public Vector3 GetPositionForMerchantStack(int index, PlayerColor color)
    {
        if (index is < 0 or >= PlayersCount || index >= merchantStackPositions.Count)
        {
            EngineLog.Warning($"No stack column {index} on {placeTileType}; {color} takes a free stack anchor instead.");
            return GetPositionForMerchantStack(color);
        }
        merchantAvailability[MerchantStackIndex, index] = color;
        return merchantStackPositions[index].Transform.Position;
    }

    public Vector3 GetPositionForAssistant(PlayerColor merchantColor) =>
        reserve(AssistantIndex, merchantColor, assistantPreference, assistantPositions);

    public Vector3 GetPositionForFamilyMember(PlayerColor color) =>
        reserve(FamilyMemberIndex, color, familyMemberPreference, familyMemberPositions);

    /// <summary>The spot in the neutral pile: above as many neutral assistants as the game has on this tile, one more to take one.</summary>
    public Vector3 GetNeutralAssistantPosition(bool take) =>
        GetNeutralAssistantPositionAt(GameplayHelper.GetNeutralAssistantsCountOnTile(placeTileType) + (take ? 1 : 0));

    /// <summary>The spot in the neutral pile <paramref name="height"/> steps above its base.</summary>
    public Vector3 GetNeutralAssistantPositionAt(int height) =>
        anchorPosition(NeutralAssistantAnchor) + new Vector3(0f, YOffsetInGlobalSpace * height, 0f);

    public Vector3 GetGovernorPosition() => anchorPosition(GovernorAnchor);

    public Vector3 GetSmugglerPosition() => anchorPosition(SmugglerAnchor);

    /// <summary>
    /// Frees the highest stack anchor of the colour; with none, the lowest assistant anchor of the colour, which a
    /// stack that stands where its assistant was still holds.
    /// </summary>
    public void FreeMerchantStackPosition(PlayerColor color)
    {
        for (var column = PlayersCount - 1; column >= 0; column--)
        {
            if (merchantAvailability[MerchantStackIndex, column] != color) continue;
            merchantAvailability[MerchantStackIndex, column] = PlayerColor.NoColor;
            return;
        }
        freeLowest(AssistantIndex, color);
    }

    /// <summary>Frees the lowest assistant anchor of the colour; its column, or −1 when the colour holds none.</summary>
    public int FreeAssistantPosition(PlayerColor color) => freeLowest(AssistantIndex, color);

    public void FreeFamilyMemberPosition(PlayerColor color) => freeLowest(FamilyMemberIndex, color);

    public void FreeAllAssistantPositions() => freeRow(AssistantIndex);

    public void FreeAllMerchantStackPositions() => freeRow(MerchantStackIndex);

    /// <summary>Neutral assistants pile up and hold no anchor, so there is nothing to free.</summary>
    public void FreeNeutralAssistantPosition()
    {
    }

    public Vector3 GetStackPositionForColor(PlayerColor color) => fixedPosition(merchantStackPositions, color);

    public Vector3 GetAssistantPositionForColor(PlayerColor color) => fixedPosition(assistantPositions, color);

    public Vector3 GetFamilyMemberPositionForColor(PlayerColor color) => fixedPosition(familyMemberPositions, color);

    /// <summary>Tries the preferred rows in order, then the first free column; reserves the column found in its own row.</summary>
    private Vector3 reserve(int row, PlayerColor color, int[] preference, List<SceneObject> anchors)
    {
        var column = -1;
        foreach (var preferred in preference)
        {
            column = firstColumn(c => merchantAvailability[preferred, c] == color);
            if (column >= 0) break;
        }
        if (column < 0) column = firstColumn(isColumnFree);
        if (column < 0 || column >= anchors.Count)
        {
            // Peers rely on the far-away point, so it stays; the log says why a figure vanished.
            EngineLog.Warning($"No free {rowName(row)} anchor for {color} on {placeTileType}; it goes far off the board.");
            return InvalidCoords;
        }
        merchantAvailability[row, column] = color;
        return anchors[column].Transform.Position;
    }

    private static int firstColumn(Func<int, bool> fits)
    {
        for (var column = 0; column < PlayersCount; column++)
            if (fits(column)) return column;
        return -1;
    }

    private bool isColumnFree(int column)
    {
        for (var row = 0; row < rows; row++)
            if (merchantAvailability[row, column] != PlayerColor.NoColor) return false;
        return true;
    }

    private int freeLowest(int row, PlayerColor color)
    {
        var column = firstColumn(c => merchantAvailability[row, c] == color);
        if (column >= 0) merchantAvailability[row, column] = PlayerColor.NoColor;
        return column;
    }

    private static PlayerColor[,] emptyGrid()
    {
        var grid = new PlayerColor[rows, PlayersCount];
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < PlayersCount; column++) grid[row, column] = PlayerColor.NoColor;
        return grid;
    }

    private void freeRow(int row)
    {
        for (var column = 0; column < PlayersCount; column++) merchantAvailability[row, column] = PlayerColor.NoColor;
    }

    private static Vector3 fixedPosition(List<SceneObject> anchors, PlayerColor color)
    {
        var anchor = color switch
        {
            PlayerColor.Red => 3,
            PlayerColor.Green => 2,
            PlayerColor.Blue => 1,
            PlayerColor.Yellow => 4,
            PlayerColor.White => 5,
            _ => 0,
        };
        return anchor > 0 && anchor <= anchors.Count ? anchors[anchor - 1].Transform.Position : Vector3.Zero;
    }

    private static Vector3 anchorPosition(SceneObject? anchor) => anchor?.Transform.Position ?? InvalidCoords;

    private static string rowName(int row) => row switch
    {
        MerchantStackIndex => "stack",
        AssistantIndex => "assistant",
        _ => "family-member",
    };

    private static void fill(List<SceneObject> into, IReadOnlyList<SceneObject> anchors, string kind)
    {
        if (anchors.Count != PlayersCount)
            throw new InvalidOperationException($"The tokens template needs {PlayersCount} {kind} anchors, not {anchors.Count}.");
        into.Clear();
        into.AddRange(anchors);
    }
}
