namespace Merchants.Model;

/// <summary>
/// The moves of a game's filed turns, in blocks that the turns share: a filed turn is a range of one block, so it
/// needs no array of its own. A block is only ever appended to, so a range once written never changes, whoever
/// shares the turn (a snapshot for the autosave, a turn taken back and filed again in a later range).
/// </summary>
internal sealed class FiledMoves
{
    // Blocks grow from the first to the last size, so a copy that files a turn or two (a replay, a check) takes little.
    private const int firstBlockSize = 16;
    private const int blockSize = 256;

    private MoveInfo[]? block;
    private int used;

    /// <summary>Copies the moves into the current block, or into a new one where they do not fit, and says where.</summary>
    public (MoveInfo[] Block, int Start) Append(List<MoveInfo> moves)
    {
        if (block is null || used + moves.Count > block.Length)
        {
            block = new MoveInfo[Math.Max(block is null ? firstBlockSize : Math.Min(blockSize, block.Length * 2), moves.Count)];
            used = 0;
        }
        var start = used;
        moves.CopyTo(block, start);
        used += moves.Count;
        return (block, start);
    }
}
