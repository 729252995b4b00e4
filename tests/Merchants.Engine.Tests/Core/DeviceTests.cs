/*
 * Device.Platform can be set to pose as another system, and IsDesktop follows it; starting a new
 * host brings back the system the tests really run on.
 */
using Merchants.Engine;

namespace Merchants.Engine.Tests.Core;

public class DeviceTests
{
    [Fact]
    public void Each_engine_starts_on_the_system_it_runs_on_and_a_platform_set_for_one_engine_stays_with_it()
    {
        using (var host = new HeadlessHost())
        {
            Assert.Equal(Device.RunningPlatform, Device.Platform);
            Assert.True(Device.IsDesktop);
            Device.Platform = DevicePlatform.Android;
            Assert.False(Device.IsDesktop);
        }
        using var next = new HeadlessHost();
        Assert.Equal(Device.RunningPlatform, Device.Platform);
    }
}
