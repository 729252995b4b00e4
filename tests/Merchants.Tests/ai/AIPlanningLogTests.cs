/*
 * Checks that a payment beyond lira and open money logs one error, while a planned debt and the
 * copying of it log none.
 */
using Merchants.AI;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AIPlanningLogTests : GlobalTest
{
    [Fact]
    public void A_debt_beyond_every_open_lira_is_logged_once_and_planned_debts_refuse_nothing()
    {
        using var log = new LogCapture();
        var player = AIFixtures.Player(money: 1);
        player.ARM.AddResource(ARMSourceType.NotImportant, true, 2);
        var copy = AIFixtures.Player();

        // One lira and two open ones cover 3 of 6, leaving -3; the next line makes it -4.
        player.PayFromMoneyAndARC(6, null);
        player.AddAIMoney(-1);
        copy.CopyInfoFrom(player);

        Assert.Equal(-4, copy.Money);
        Assert.Equal(0, player.ARM.IndexOf1stEmptyLine);
        Assert.Equal(["error: AI - ARM - próbujesz pobrać pieniądze, których nie masz"], log.AllLines);
    }
}
