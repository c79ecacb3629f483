/*
 * Parses the command line, then hands over to the benchmarks or the game, whose return value
 * becomes the process exit code.
 */
using Rutekota.Desktop.Bench;
using Rutekota.Desktop.CommandLine;
using Rutekota.Desktop.Hosting;

namespace Rutekota.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"rutekota: {error}");
            return GameHost.ExitUsage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(Options.Usage);
            return GameHost.ExitOk;
        }
        // Help is tested first, so options with both set print the usage and run no benchmark.
        if (options.Bench is not null) return Benchmarks.Run(options, Console.Out, Console.Error);
        return GameHost.Run(options, Console.Out, Console.Error);
    }
}
