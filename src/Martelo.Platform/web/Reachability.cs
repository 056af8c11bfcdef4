using System.Net.Sockets;

namespace Martelo.Platform;

/// <summary>Whether a host answers: a TCP connection to its port, opened on the thread pool with a time bound, tried
/// again now and then. Reading <see cref="Reachable"/> never waits: it gives the last answer and, when that is older
/// than <see cref="Interval"/>, starts the next try in the background. Until the first answer the host counts as
/// reachable, so nothing claims the network is down before it has been asked.</summary>
public sealed class Reachability
{
    private const int Unknown = 0, Yes = 1, No = 2;

    public string Host { get; }
    public int Port { get; }
    /// <summary>How long one try may take before the host counts as unreachable.</summary>
    public TimeSpan Timeout { get; }
    /// <summary>Seconds of unscaled game time between tries.</summary>
    public float Interval { get; }

    private int _state = Unknown;
    private Task? _probe;
    private float _nextAt = float.NegativeInfinity;

    public Reachability(string host, int port, TimeSpan timeout, float interval)
    {
        if (port is <= 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port));
        Host = host;
        Port = port;
        Timeout = timeout;
        Interval = interval;
    }

    /// <summary>A watch on the host and port of an http or https address (its scheme's port when it names none);
    /// null for anything else.</summary>
    public static Reachability? For(string url, TimeSpan? timeout = null, float interval = 5f)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)) return null;
        return new Reachability(u.IdnHost, u.Port, timeout ?? TimeSpan.FromSeconds(2), interval);
    }

    /// <summary>The last answer (true before the first); starts a new try when the last is stale.</summary>
    public bool Reachable
    {
        get
        {
            Poll();
            return Volatile.Read(ref _state) != No;
        }
    }

    /// <summary>Whether any try has answered yet.</summary>
    public bool Answered => Volatile.Read(ref _state) != Unknown;

    /// <summary>Starts a try when none is running and the last answer is older than <see cref="Interval"/>.</summary>
    public void Poll()
    {
        float now = Time.realtimeSinceStartup;
        if (_probe is { IsCompleted: false } || now < _nextAt) return;
        _nextAt = now + Interval;
        _probe = Task.Run(Probe);
    }

    private async Task Probe()
    {
        using var cts = new CancellationTokenSource(Timeout);
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        bool ok;
        try
        {
            await socket.ConnectAsync(Host, Port, cts.Token).ConfigureAwait(false);
            ok = true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            ok = false;
        }
        Volatile.Write(ref _state, ok ? Yes : No);
    }
}
