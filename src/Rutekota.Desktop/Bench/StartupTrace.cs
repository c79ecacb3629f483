using System.Diagnostics;
using System.Globalization;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// Milliseconds from the start-up benchmark's first call to the steps of starting the game, kept
/// only while that benchmark asks; otherwise marking costs nothing.
/// </summary>
public static class StartupTrace
{
    private static readonly Stopwatch Clock = new();
    private static List<(string Step, double Ms)>? marks;

    public static void Begin()
    {
        marks = [];
        Clock.Restart();
    }

    /// <summary>Notes that <paramref name="step"/> is done now.</summary>
    public static void Mark(string step)
    {
        if (marks is not { } list) return;
        // The window opens on the main thread while a worker puts the game together: both mark their steps.
        lock (list) list.Add((step, SinceStart()));
    }

    public static IReadOnlyList<(string Step, double Ms)> Marks => marks ?? [];

    /// <summary>Milliseconds since <see cref="Begin"/>.</summary>
    public static double SinceStart() => Clock.Elapsed.TotalMilliseconds;

    public static string Ms(double v) => v.ToString("0", CultureInfo.InvariantCulture);
}
