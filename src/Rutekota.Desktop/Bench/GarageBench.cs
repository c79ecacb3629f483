using System.Globalization;
using Rutekota.Desktop.CommandLine;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// `--bench garage`: the high-deck coach with the heaviest part of every category on, the camera turning round it;
/// in a window the menu follows in the same run as the budget to compare with (menu_* lines and the ratio of the
/// two medians), since on software GL the machine's load moves both alike.
/// </summary>
public static class GarageBench
{
    public static int Run(Options o, TextWriter output, TextWriter error)
    {
        var parts = new Dictionary<string, int>
        {
            ["bus"] = 2, ["bus2"] = 1, ["pilihmirror2"] = 4, ["pilihbumper2"] = 2, ["pilihstrobo2"] = 5,
            ["pilihac2"] = 5, ["pilihskirt2"] = 5, ["rimsbus2"] = 2, ["livery2"] = 2, ["warnabody2"] = 9,
        };
        var garage = new StringWriter(CultureInfo.InvariantCulture);
        int exit = SceneBench.Run(o, "garage", garage, error, parts, 600, "axis Horizontal 0.5\nwait 30\n");
        output.Write(garage.ToString());
        if (exit != 0 || !o.Window) return exit;

        var menu = new StringWriter(CultureInfo.InvariantCulture);
        exit = SceneBench.Run(o, "menu", menu, error);
        if (exit != 0) return exit;
        foreach (var line in menu.ToString().Split('\n'))
        {
            if (line.StartsWith("frame_ms_", StringComparison.Ordinal) || line.StartsWith("fps_", StringComparison.Ordinal))
            {
                output.WriteLine("menu_" + line.TrimEnd('\r'));
            }
        }
        double g = Value(garage.ToString(), "frame_ms_p50"), m = Value(menu.ToString(), "frame_ms_p50");
        output.WriteLine($"ratio_garage_to_menu_p50: {Benchmarks.F2(g / Math.Max(0.001, m))}");
        return exit;
    }

    private static double Value(string lines, string key)
    {
        foreach (var line in lines.Split('\n'))
        {
            if (line.StartsWith(key + ": ", StringComparison.Ordinal)
                && double.TryParse(line[(key.Length + 2)..], NumberStyles.Float, CultureInfo.InvariantCulture,
                    out double v)) return v;
        }
        return 0;
    }
}
