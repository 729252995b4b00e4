using Merchants.App;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The gains of a plan whose kind is decided later (a good of several kinds, or lira, or a card): one row per gain,
/// in the order gained. Payments choose rows from the last one back, so the newest gains are spent first.
/// </summary>
public sealed class AIAnyResourceManager
{
    public const int CardIndex = 0;
    public const int MoneyIndex = 1;
    public const int GoodsIndex = 2;
    public const int SourceIndex = 6;
    public const int TotalIndexLength = 7;
    public const int IndexBlue = 0;
    public const int IndexRed = 1;
    public const int IndexGreen = 2;
    public const int IndexYellow = 3;

    private const int startRowsCount = 50;
    private const int basicGoodsCount = GlobalConsts.BasicGoodTypesCount;
    private const int noCard = (int)BonusCardType.NoType;

    private static readonly int[] anyGood = [1, 1, 1, 1];

    // Rows one after another, totalIndexLength columns each, so that rows move with block copies.
    private int[] resources = new int[startRowsCount * TotalIndexLength];
    // Per row during one payment: 0 when not spent, g + 1 when spent as the good of array index g.
    private int[] shouldBeUsedArray = new int[startRowsCount];
    private readonly AIPlayerInfo player;

    public AIAnyResourceManager(AIPlayerInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        this.player = player;
    }

    /// <summary>Rows the table holds before it has to grow; it doubles when a gain finds it full.</summary>
    public int HowLongArray => shouldBeUsedArray.Length;

    /// <summary>The number of rows in use.</summary>
    public int IndexOf1stEmptyLine { get; private set; }

    public int GetValue(int row, int column) =>
        row >= 0 && row < IndexOf1stEmptyLine && column >= 0 && column < TotalIndexLength
            ? resources[row * TotalIndexLength + column]
            : 0;

    /// <summary>Takes over the other table's rows; the marks of a payment in progress are not copied.</summary>
    public void CopyFrom(AIAnyResourceManager armToCopy)
    {
        ArgumentNullException.ThrowIfNull(armToCopy);
        ensureRows(armToCopy.IndexOf1stEmptyLine);
        armToCopy.resources.AsSpan(0, armToCopy.IndexOf1stEmptyLine * TotalIndexLength).CopyTo(resources);
        IndexOf1stEmptyLine = armToCopy.IndexOf1stEmptyLine;
    }

    public bool IsPlaceForGoodsAtIndex(int index) =>
        index >= 0 && index < basicGoodsCount && player.AiGoods[index] < player.Wheelbarrow.WheelbarrowLevel;

    /// <summary>Room for red, green or yellow, and with <paramref name="takeRingsIntoAccount"/> for blue as well.</summary>
    public bool IsAnyPlaceOnWheelbarrow(bool takeRingsIntoAccount) =>
        IsPlaceForGoodsAtIndex(IndexRed) || IsPlaceForGoodsAtIndex(IndexGreen) || IsPlaceForGoodsAtIndex(IndexYellow)
        || (takeRingsIntoAccount && IsPlaceForGoodsAtIndex(IndexBlue));

    /// <summary>Any good with room (blue only with <paramref name="takeRingIntoAccount"/>) or the lira.</summary>
    public void AddResource(ARMSourceType sourceType, bool takeRingIntoAccount, int moneyCount) =>
        AddResource(sourceType, takeRingIntoAccount && IsPlaceForGoodsAtIndex(IndexBlue), IsPlaceForGoodsAtIndex(IndexRed),
            IsPlaceForGoodsAtIndex(IndexGreen), IsPlaceForGoodsAtIndex(IndexYellow), moneyCount);

    /// <summary>Red, green or yellow with room; never blue and never lira, whatever the flag says.</summary>
    public void AddResource(ARMSourceType sourceType, bool takeRingIntoAccount) =>
        AddResource(sourceType, false, IsPlaceForGoodsAtIndex(IndexRed), IsPlaceForGoodsAtIndex(IndexGreen),
            IsPlaceForGoodsAtIndex(IndexYellow), 0);

    /// <summary>A gain that offers nothing is not recorded.</summary>
    public void AddResource(ARMSourceType sourceType, bool blue, bool red, bool green, bool yellow, int moneyCount)
    {
        if (moneyCount == 0 && !blue && !red && !green && !yellow) return;
        var row = addRow();
        resources[row + CardIndex] = noCard;
        resources[row + MoneyIndex] = moneyCount;
        resources[row + GoodsIndex + IndexBlue] = blue ? 1 : 0;
        resources[row + GoodsIndex + IndexRed] = red ? 1 : 0;
        resources[row + GoodsIndex + IndexGreen] = green ? 1 : 0;
        resources[row + GoodsIndex + IndexYellow] = yellow ? 1 : 0;
        resources[row + SourceIndex] = (int)sourceType;
    }

    public void AddResourceOrMoneyOrCard(ARMSourceType sourceType, int[] goodsArray, int moneyCount, BonusCardType cardType)
    {
        ArgumentNullException.ThrowIfNull(goodsArray);
        var row = addRow();
        resources[row + CardIndex] = (int)cardType;
        resources[row + MoneyIndex] = moneyCount;
        for (var i = 0; i < basicGoodsCount; i++) resources[row + GoodsIndex + i] = i < goodsArray.Length ? goodsArray[i] : 0;
        resources[row + SourceIndex] = (int)sourceType;
    }

    /// <summary>A held card that becomes one good of any kind.</summary>
    public void AddAnyResourceBonusCard() =>
        AddResourceOrMoneyOrCard(ARMSourceType.NotImportant, anyGood, 0, BonusCardType.GainBasicGood);

    /// <summary>Later rows move up by one; an index outside the rows in use changes nothing.</summary>
    public void RemoveLine(int index)
    {
        if (index < 0 || index >= IndexOf1stEmptyLine) return;
        var later = IndexOf1stEmptyLine - index - 1;
        Array.Copy(resources, (index + 1) * TotalIndexLength, resources, index * TotalIndexLength, later * TotalIndexLength);
        Array.Copy(shouldBeUsedArray, index + 1, shouldBeUsedArray, index, later);
        IndexOf1stEmptyLine--;
        Array.Clear(resources, IndexOf1stEmptyLine * TotalIndexLength, TotalIndexLength);
        shouldBeUsedArray[IndexOf1stEmptyLine] = 0;
    }

    /// <summary>Forgets the newest card row, when there is one.</summary>
    public void RemoveAnyResourceBonusCard()
    {
        for (var row = IndexOf1stEmptyLine - 1; row >= 0; row--)
        {
            if (resources[row * TotalIndexLength + CardIndex] != (int)BonusCardType.GainBasicGood) continue;
            RemoveLine(row);
            return;
        }
    }

    /// <summary>
    /// Deletes the rows marked by the last payment, newest first. Returns the goods taken from card rows (the
    /// caller records a played card for each), or null when no card was spent; the outputs name the good taken
    /// from a row of the planned turn's action and from the smuggler, −1 for none.
    /// </summary>
    public List<int>? RemoveUsed(out int fromActionGoodType, out int fromSmugglerGoodType)
    {
        fromActionGoodType = -1;
        fromSmugglerGoodType = -1;
        List<int>? cardGoods = null;
        for (var row = IndexOf1stEmptyLine - 1; row >= 0; row--)
        {
            var mark = shouldBeUsedArray[row];
            if (mark == 0) continue;
            var good = mark - 1;
            var start = row * TotalIndexLength;
            if (resources[start + CardIndex] == (int)BonusCardType.GainBasicGood) (cardGoods ??= []).Add(good);
            var source = (ARMSourceType)resources[start + SourceIndex];
            if (source == ARMSourceType.FromAction) fromActionGoodType = good;
            if (source == ARMSourceType.FromSmuggler) fromSmugglerGoodType = good;
            shouldBeUsedArray[row] = 0;
            RemoveLine(row);
        }
        return cardGoods;
    }

    /// <summary>
    /// Pays a debt from the rows that can be taken as lira, newest first, each spent whole. Returns the change
    /// (0 or more) or, negative, the part left unpaid.
    /// </summary>
    public int RemoveMoney(int howMuch, AIMoveInfo? aimove)
    {
        if (howMuch <= 0) return -howMuch;
        for (var row = IndexOf1stEmptyLine - 1; row >= 0 && howMuch > 0; row--)
        {
            var start = row * TotalIndexLength;
            var money = resources[start + MoneyIndex];
            if (money <= 0) continue;
            howMuch -= money;
            if ((ARMSourceType)resources[start + SourceIndex] == ARMSourceType.FromAction && aimove is not null)
                aimove.SpecialIntFromAction = AIMoveInfo.SpentAsMoney;
            RemoveLine(row);
        }
        if (howMuch > 0) DebugLogger.LogError("error: AI - ARM - próbujesz pobrać pieniądze, których nie masz");
        return -howMuch;
    }

    public int HowManyGoodsOfType(GoodType goodsType)
    {
        if (!GoodsMethods.IsGoodTypeBasic(goodsType, false)) return 0;
        var count = 0;
        for (var row = 0; row < IndexOf1stEmptyLine; row++) count += resources[row * TotalIndexLength + GoodsIndex + (int)goodsType];
        return count;
    }

    public int HowMuchMoneyCanGet()
    {
        var money = 0;
        for (var row = 0; row < IndexOf1stEmptyLine; row++) money += resources[row * TotalIndexLength + MoneyIndex];
        return money;
    }

    /// <summary>Every row counts as the best of its options.</summary>
    public int CalculateHeuristic()
    {
        var sum = 0;
        for (var row = 0; row < IndexOf1stEmptyLine; row++)
        {
            var start = row * TotalIndexLength;
            var card = resources[start + CardIndex];
            var best = card == noCard ? 0 : AIHeuristicManager.GetHeuristicOfCard((BonusCardType)card);
            best = Math.Max(best, resources[start + MoneyIndex] * AIHeuristicManager.HeuristicOfMoney);
            for (var good = 0; good < basicGoodsCount; good++)
            {
                if (resources[start + GoodsIndex + good] == 1) best = Math.Max(best, AIHeuristicManager.HeuristicOfGoods[good]);
            }
            sum += best;
        }
        return sum;
    }

    /// <summary>
    /// Chooses the goods that pay <paramref name="requirement"/> (four counts, and at index 4 goods of any basic
    /// kind): own goods first, open gains for the rest, never beyond the wheelbarrow level; the chosen rows are
    /// marked for <see cref="RemoveUsed"/>. Returns the goods spent per kind; <paramref name="resultRegular"/>
    /// receives the part paid from own goods. What cannot be paid is left out of the result.
    /// </summary>
    public int[] GoodsToSpendFromRequirement(AIPlayerInfo player, int[] requirement, int[]? resultRegular)
    {
        ArgumentNullException.ThrowIfNull(requirement);
        var result = new int[basicGoodsCount];
        GoodsToSpendFromRequirement(player, requirement, resultRegular, result);
        return result;
    }

    /// <summary>The same, into <paramref name="result"/> (one entry per basic good), which it clears first.</summary>
    public void GoodsToSpendFromRequirement(AIPlayerInfo player, ReadOnlySpan<int> requirement, int[]? resultRegular, int[] result)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(result);
        Array.Clear(shouldBeUsedArray);
        Array.Clear(result);
        var level = player.Wheelbarrow.WheelbarrowLevel;
        for (var i = 0; i < basicGoodsCount && i < requirement.Length; i++)
        {
            var own = Math.Max(0, Math.Min(requirement[i], player.AiGoods[i]));
            result[i] = own;
            if (resultRegular is not null) resultRegular[i] = own;
            result[i] += MarkAsUsed(Math.Min(requirement[i], level) - own, i);
        }
        var anyIndex = GoodsMethods.GetBasicGoodTypeArrayIndex(GoodType.AnyBasic, true);
        if (requirement.Length <= anyIndex) return;
        var left = requirement[anyIndex];
        // Own goods pay the wildcards from the cheapest kind up.
        for (var i = basicGoodsCount - 1; i >= 0 && left > 0; i--)
        {
            var take = Math.Max(0, Math.Min(left, player.AiGoods[i] - result[i]));
            result[i] += take;
            if (resultRegular is not null) resultRegular[i] += take;
            left -= take;
        }
        for (var i = 0; i < basicGoodsCount && left > 0; i++)
        {
            var marked = MarkAsUsed(Math.Min(left, level - result[i]), i);
            result[i] += marked;
            left -= marked;
        }
    }

    /// <summary>Marks up to <paramref name="howManyNeed"/> unmarked rows that offer the good, newest first; how many were marked.</summary>
    public int MarkAsUsed(int howManyNeed, int index)
    {
        if (howManyNeed <= 0 || index < 0 || index >= basicGoodsCount) return 0;
        var marked = 0;
        for (var row = IndexOf1stEmptyLine - 1; row >= 0 && marked < howManyNeed; row--)
        {
            if (shouldBeUsedArray[row] != 0 || resources[row * TotalIndexLength + GoodsIndex + index] != 1) continue;
            shouldBeUsedArray[row] = index + 1;
            marked++;
        }
        return marked;
    }

    /// <summary>The start of the next free row; a full table doubles instead of losing the gain.</summary>
    private int addRow()
    {
        ensureRows(IndexOf1stEmptyLine + 1);
        return IndexOf1stEmptyLine++ * TotalIndexLength;
    }

    private void ensureRows(int rows)
    {
        if (rows <= HowLongArray) return;
        var newLength = HowLongArray;
        while (newLength < rows) newLength *= 2;
        Array.Resize(ref resources, newLength * TotalIndexLength);
        Array.Resize(ref shouldBeUsedArray, newLength);
    }
}
