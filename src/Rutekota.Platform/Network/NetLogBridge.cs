using LiteNetLib;
using Rutekota.Platform.Services;

namespace Rutekota.Platform.Network;

/// <summary>
/// The network library's own messages go to our log, rate-limited: it would otherwise print a
/// console line for every bad packet, and a flood of garbage would flood the console.
/// </summary>
internal sealed class NetLogBridge : INetLogger
{
    private static readonly object Gate = new();
    private static NetLogBridge? installed;
    private readonly RateLimitedLog log;

    private NetLogBridge(RateLimitedLog log) => this.log = log;

    public static void Install(ILog log, TimeProvider clock)
    {
        lock (Gate)
        {
            if (installed is not null) return;
            installed = new NetLogBridge(new RateLimitedLog(log, clock));
            NetDebug.Logger = installed;
        }
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string line = args.Length == 0 ? str
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        // One line: the library appends whole stack traces to some messages.
        int end = line.IndexOfAny(['\r', '\n']);
        log.Write("net", "net: " + (end >= 0 ? line[..end] : line));
    }
}
