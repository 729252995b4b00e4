using Merchants.App;
using Merchants.Model;

namespace Merchants.Tests.App;

public class DebugLoggerTests
{
    [Theory]
    [InlineData(ActionStatus.NotEnoughCoins, "NotEnoughCoins")]
    [InlineData(ActionStatus.InvaildPlayerAction, "InvaildPlayerAction")]
    [InlineData((ActionStatus)200, "200")]
    public void Status_key_is_the_name_as_spelled(ActionStatus status, string key) =>
        Assert.Equal(key, DebugLogger.GetLocalizationKeyForActionStatus(status));
}
