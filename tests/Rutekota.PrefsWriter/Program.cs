using System.Globalization;
using Rutekota.Platform.Services;
using Rutekota.Platform.Storage;

namespace Rutekota.PrefsWriter;

/// <summary>
/// Usage: Rutekota.PrefsWriter FILE PREFIX [COUNT [wait]]
/// Writes SetInt(PREFIX + i, i) for i = 0, 1, ... and prints i once each write has returned.
/// Without COUNT it runs until killed; with "wait" it prints "done" after COUNT writes and
/// waits, the store still open, to be killed. With COUNT it stops after COUNT writes and prints what
/// the store reported: "problem: KIND", "pending: N" (values the file has not taken), one
/// "log: LINE" per log line, and "reads: ok" when every value written reads back from memory.
/// It never checkpoints by itself: what keeps the -wal small across killed runs is the store's.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Rutekota.PrefsWriter FILE PREFIX [COUNT [wait]]");
            return 2;
        }

        var count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : int.MaxValue;
        var log = new MemoryLog();
        var stdout = Console.Out;
        using var prefs = new SqlitePrefs(args[0], log);
        for (var i = 0; i < count; i++)
        {
            prefs.SetInt(args[1] + i.ToString(CultureInfo.InvariantCulture), i);
            stdout.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }

        if (args.Length > 3 && args[3] == "wait")
        {
            stdout.WriteLine("done");
            stdout.Flush();
            Thread.Sleep(Timeout.Infinite);
        }

        var readsOk = true;
        for (var i = 0; i < count; i++)
        {
            readsOk &= prefs.GetInt(args[1] + i.ToString(CultureInfo.InvariantCulture)) == i;
        }

        stdout.WriteLine("problem: " + (prefs.Problem?.Kind.ToString() ?? "none"));
        stdout.WriteLine("pending: " + prefs.Pending.ToString(CultureInfo.InvariantCulture));
        foreach (var line in log.Lines)
        {
            stdout.WriteLine("log: " + line);
        }

        stdout.WriteLine(readsOk ? "reads: ok" : "reads: wrong");
        return 0;
    }
}
