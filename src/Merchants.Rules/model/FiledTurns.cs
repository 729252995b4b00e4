using System.Collections;

namespace Merchants.Model;

/// <summary>
/// A game's filed turns, oldest first, in blocks of 256: a list doubling one array through a game of two thousand
/// turns allocates it twice over, while a full block is never copied again. A block made short (the first one, a
/// copy's last one) grows as a list does, so a copy that holds a few turns takes little. A save writes the turns as
/// the list they were.
/// </summary>
public sealed class FiledTurns : IReadOnlyList<ComplexPlayerTurnInfo>
{
    private const int blockShift = 8;
    private const int blockSize = 1 << blockShift;
    private const int firstBlockSize = 4;

    private ComplexPlayerTurnInfo[]?[] blocks = [];
    private int count;

    public FiledTurns()
    {
    }

    /// <summary>The same turns, not copies of them.</summary>
    public FiledTurns(IEnumerable<ComplexPlayerTurnInfo> turns)
    {
        ArgumentNullException.ThrowIfNull(turns);
        if (turns is FiledTurns filed)
        {
            copyBlocks(filed);
            return;
        }
        if (turns is IReadOnlyCollection<ComplexPlayerTurnInfo> { Count: > 0 } known) ensureFirstBlock(known.Count);
        foreach (var turn in turns) Add(turn);
    }

    public int Count => count;

    public ComplexPlayerTurnInfo this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return blocks[index >> blockShift]![index & (blockSize - 1)];
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            blocks[index >> blockShift]![index & (blockSize - 1)] = value;
        }
    }

    public void Add(ComplexPlayerTurnInfo turn)
    {
        var (blockIndex, offset) = (count >> blockShift, count & (blockSize - 1));
        if (blockIndex == blocks.Length) Array.Resize(ref blocks, Math.Max(4, blocks.Length * 2));
        var block = blocks[blockIndex];
        if (block is null) blocks[blockIndex] = block = new ComplexPlayerTurnInfo[blockIndex == 0 ? firstBlockSize : blockSize];
        else if (offset == block.Length) Array.Resize(ref blocks[blockIndex], Math.Min(block.Length * 2, blockSize));
        blocks[blockIndex]![offset] = turn;
        count++;
    }

    /// <summary>The later turns move up one place, as in a list.</summary>
    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        for (var i = index; i < count - 1; i++) this[i] = this[i + 1];
        count--;
        blocks[count >> blockShift]![count & (blockSize - 1)] = null!;
    }

    /// <summary>The turns as one list, the form a save writes.</summary>
    public List<ComplexPlayerTurnInfo> ToList()
    {
        var list = new List<ComplexPlayerTurnInfo>(count);
        foreach (var turn in this) list.Add(turn);
        return list;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<ComplexPlayerTurnInfo> IEnumerable<ComplexPlayerTurnInfo>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // A copy of a known number of turns takes its first block at the size it needs, up to a full one.
    private void ensureFirstBlock(int needed)
    {
        if (blocks.Length > 0) return;
        blocks = new ComplexPlayerTurnInfo[]?[Math.Max(4, (needed + blockSize - 1) >> blockShift)];
        blocks[0] = new ComplexPlayerTurnInfo[Math.Clamp(needed, firstBlockSize, blockSize)];
    }

    // A copy of another log (the autosave's snapshot takes one on every turn) copies block by block, the last one as
    // long as it needs to be, so it takes no more than a list would.
    private void copyBlocks(FiledTurns source)
    {
        if (source.count == 0) return;
        ensureFirstBlock(source.count);
        for (var i = 0; i << blockShift < source.count; i++)
        {
            var length = Math.Min(blockSize, source.count - (i << blockShift));
            Array.Copy(source.blocks[i]!, blocks[i] ??= new ComplexPlayerTurnInfo[Math.Max(firstBlockSize, length)], length);
        }
        count = source.count;
    }

    public struct Enumerator : IEnumerator<ComplexPlayerTurnInfo>
    {
        private readonly FiledTurns turns;
        private int index;

        internal Enumerator(FiledTurns turns) => (this.turns, index) = (turns, -1);

        public readonly ComplexPlayerTurnInfo Current => turns[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < turns.count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
