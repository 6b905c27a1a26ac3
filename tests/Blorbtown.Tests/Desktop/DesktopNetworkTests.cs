using Blorbtown.Desktop.Services;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Tests.Desktop;

[Collection(nameof(DesktopNetworkTests))]
public class DesktopNetworkTests
{
    [Fact]
    public async Task A_ping_of_the_loopback_address_ends_within_its_time_out()
    {
        var network = new DesktopNetwork(new Log());

        var outcome = await network.PingAsync("127.0.0.1", TimeSpan.FromSeconds(2)).WaitAsync(TimeSpan.FromSeconds(10));

        // Without ICMP rights (an unprivileged user where the system forbids unprivileged echo) the
        // ping cannot be sent: then only ending in time without throwing is checked, above.
        if (Environment.IsPrivilegedProcess)
        {
            Assert.True(outcome.Reached, outcome.Failure);
            Assert.InRange(outcome.Milliseconds, 0, 2000);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("-c 5 127.0.0.1")]
    [InlineData("http://127.0.0.1/")]
    [InlineData("127.0.0.1; echo hi")]
    public async Task A_host_that_is_not_a_host_is_refused_without_sending_anything(string host)
    {
        var outcome = await new DesktopNetwork(new Log()).PingAsync(host, TimeSpan.FromSeconds(1));

        Assert.False(outcome.Reached);
        Assert.Contains("not a host", outcome.Failure);
    }
}
