using System.Net;
using System.Net.Sockets;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>The reachability watch against real sockets on this machine: a port that listens, one that does not.</summary>
public class ReachabilityTests
{
    /// <summary>Reads the watch until a try has answered (each read starts the next try once the last is done).</summary>
    private static async Task<bool> Answer(Reachability r)
    {
        for (int i = 0; i < 500 && !r.Answered; i++)
        {
            _ = r.Reachable;
            await Task.Delay(10);
        }
        Assert.True(r.Answered, "no try answered within 5 s");
        return r.Reachable;
    }

    private static async Task<bool> AnswerAfterChange(Reachability r, bool from)
    {
        for (int i = 0; i < 500 && r.Reachable == from; i++) await Task.Delay(10);
        return r.Reachable;
    }

    [Fact]
    public async Task AnOpenPortIsReachableAndTurnsUnreachableOnceItCloses()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Interval 0: every read after an answer starts the next try.
        var r = Reachability.For($"http://127.0.0.1:{port}", TimeSpan.FromSeconds(2), interval: 0f)!;
        try
        {
            Assert.True(r.Reachable); // nothing known yet: never reported down before it has been asked
            Assert.True(await Answer(r));
        }
        finally
        {
            listener.Stop();
        }
        Assert.False(await AnswerAfterChange(r, from: true));
    }

    [Fact]
    public async Task AClosedPortIsUnreachable()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var r = new Reachability("127.0.0.1", port, TimeSpan.FromSeconds(2), 0f);
        Assert.False(await Answer(r));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "127.0.0.1", 5080)]
    [InlineData("https://levels.example.org", "levels.example.org", 443)]
    [InlineData("http://example.org", "example.org", 80)]
    [InlineData("ftp://example.org", null, 0)]
    [InlineData("not a url", null, 0)]
    public void TheWatchedHostAndPortComeFromTheSiteAddress(string url, string? host, int port)
    {
        var r = Reachability.For(url);
        Assert.Equal((host, port), (r?.Host, r?.Port ?? 0));
    }

    [Fact]
    public void WithoutAWatchTheInternetCountsAsReachableAndAForcedAnswerWins()
    {
        var antes = Device.Internet;
        try
        {
            Device.Internet = null;
            Assert.True(Device.InternetReachable);
            Device.InternetReachable = false;
            Assert.False(Device.InternetReachable);
            Device.ReleaseInternet();
            Assert.True(Device.InternetReachable);
        }
        finally
        {
            Device.Internet = antes;
            Device.ReleaseInternet();
        }
    }
}
