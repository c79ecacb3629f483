using System.Runtime.InteropServices;
using Rutekota.Platform.Network;
using Rutekota.Platform.Services;

namespace Rutekota.Server;

/// <summary>The online room service on its own: `--port N` (default 47160), `--version V`; Ctrl+C stops it.</summary>
public static class Program
{
    /// <summary>The version the game connects with; a game of another version is refused.</summary>
    public const string DefaultVersion = "1.6";

    public static int Main(string[] args)
    {
        int port = RoomProtocol.DefaultPort;
        string version = DefaultVersion;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, out int p) && p is >= 0 and <= 65535:
                    port = p;
                    i++;
                    break;
                case "--version" when !string.IsNullOrEmpty(value):
                    version = value;
                    i++;
                    break;
                case "--help":
                    Console.WriteLine("usage: Rutekota.Server [--port N] [--version V]");
                    return 0;
                default:
                    Console.Error.WriteLine($"rutekota-server: bad option '{args[i]}'" +
                        " (usage: [--port N] [--version V])");
                    return 2;
            }
        }

        var log = new ConsoleLog();
        using var server = new RoomServer(version, log, TimeProvider.System);
        if (!server.Start(port))
        {
            Console.Error.WriteLine($"rutekota-server: port {port} cannot be opened (is another service on it?)");
            return 1;
        }
        using var stop = new ManualResetEventSlim();
        // Ctrl+C and a plain kill both end it cleanly: the players are told goodbye, not left to time out.
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Set();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        server.RunInBackground();
        stop.Wait();
        server.Stop();
        return 0;
    }

    private sealed class ConsoleLog : ILog
    {
        public void Write(string line)
        {
            lock (this) Console.WriteLine(line);
        }
    }
}
