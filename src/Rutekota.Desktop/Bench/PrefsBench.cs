namespace Rutekota.Desktop.Bench;
public static class PrefsBench { public static void Run(TextWriter output, string? path) { } }
