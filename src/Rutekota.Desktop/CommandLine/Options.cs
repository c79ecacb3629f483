/*
 * Turns the command-line arguments into one checked object that the rest of the program reads.
 * Parse is the way in: it walks the list once, takes each option's value through a local function,
 * and hands back either a filled Options or null with a one-line reason. The setters are private,
 * so the ranges checked there hold for the object's whole life. Options are checked one by one,
 * not against each other, and a repeated one overwrites the earlier value. Whether files, scenes
 * or benchmark names exist is left to the code that uses them.
 */
using System.Globalization;

namespace Rutekota.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed class Options
{
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public string? PrefsFile { get; private set; }
    public string? PicturesDir { get; private set; }
    public string? ScriptFile { get; private set; }
    /// <summary>
    /// Null means not given; Parse lets through only values above 0.
    /// </summary>
    public long? Frames { get; private set; }
    /// <summary>
    /// Null means not given, otherwise above 0 and at most 1.
    /// </summary>
    public double? FixedDt { get; private set; }
    /// <summary>
    /// Null means not given, which differs from a seed of 0.
    /// </summary>
    public int? Seed { get; private set; }
    public string? LogFile { get; private set; }
    public string? Server { get; private set; }
    /// <summary>
    /// The usage text repeats these two defaults, so change them together. Parse keeps a given
    /// width within 320 to 16384 and a height within 240 to 16384.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>Whether --size was given, so it wins over the window size the game remembers.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>
    /// Any non-empty name passes here, not only those listed in the usage text.
    /// </summary>
    public string? Bench { get; private set; }
    public string? ReplayFile { get; private set; }
    public bool Window { get; private set; }
    public bool Help { get; private set; }

    public const string Usage = """
        Rutekota: drive a bus between Indonesian towns.

        usage: Rutekota.Desktop [options]

          (no options)            open the game window at the first scene
          --headless              run without a window (same game loop, nothing drawn)
          --scene NAME            start in that scene
          --prefs FILE            preference store file
          --pictures DIR          pictures folder (the album is DIR/Rutekota)
          --script FILE           drive the game from an input script
          --frames N              stop after N frames
          --fixed-dt SECONDS      every frame advances exactly this much (deterministic runs)
          --seed N                seed of the game's random draws
          --log FILE              also write the engine log to FILE
          --server HOST:PORT      the online room service to use (default: start one inside the game)
          --size WxH              window size (default 1280x720; resizable; F11 full screen)
          --bench NAME            run a benchmark and print its figures (prefs, engine, menu,
                                  proving, drive, passengers, city, waybill-long-name)
          --window                with --bench: draw in a window
          --replay FILE           play a recorded job back (with --headless: check it, print
                                  "replay: match" or "replay: differs")
          --help                  show this text
        """;

    /// <summary>Parses the arguments; a bad one gives a one-line reason in <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled as the loop goes and dropped on the first bad argument, so a caller never gets a
        // half-read set.
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index past the value it takes. For "--scene garage --headless"
            // it returns "garage" with i at 1, and the loop goes on at 2. For "--scene --headless"
            // it returns null and leaves i alone. Only a double dash is refused, so "-5" can still
            // be a value.
            string? Value()
            {
                // An empty value ("") is as good as none: File and Path calls throw on it.
                if (i + 1 >= args.Count || args[i + 1].Length == 0
                    || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--window": o.Window = true; break;
                // Only sets the flag; parsing goes on, and a bad argument after it still fails.
                case "--help": case "-h": o.Help = true; break;
                case "--scene":
                    o.Scene = Value();
                    // A scene's name goes into the log as it stands; none of ours holds a control character.
                    if (o.Scene is null || o.Scene.Any(char.IsControl)) return Fail(out error, a, "needs a scene name");
                    break;
                case "--prefs":
                    o.PrefsFile = Value();
                    if (o.PrefsFile is null) return Fail(out error, a, "needs a file");
                    break;
                case "--pictures":
                    o.PicturesDir = Value();
                    if (o.PicturesDir is null) return Fail(out error, a, "needs a folder");
                    break;
                case "--script":
                    o.ScriptFile = Value();
                    if (o.ScriptFile is null) return Fail(out error, a, "needs a file");
                    break;
                case "--replay":
                    o.ReplayFile = Value();
                    if (o.ReplayFile is null) return Fail(out error, a, "needs a replay file");
                    break;
                case "--log":
                    o.LogFile = Value();
                    if (o.LogFile is null) return Fail(out error, a, "needs a file");
                    break;
                case "--bench":
                    o.Bench = Value();
                    if (o.Bench is null) return Fail(out error, a, "needs a benchmark name (prefs, engine)");
                    break;
                case "--frames":
                    // TryParse gives false for null, so a missing value and a malformed one share
                    // this message. NumberStyles.None takes digits only: "+5", " 5" and "1e3" are
                    // refused, as is a number too large for a long.
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out long frames)
                        || frames <= 0)
                        return Fail(out error, a, "needs a whole number of frames above 0");
                    o.Frames = frames;
                    break;
                case "--fixed-dt":
                    // The range is tested as "not inside" because "NaN" parses as a number and
                    // every comparison with it is false. Testing dt <= 0 || dt > 1 instead would
                    // let it through.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double dt)
                        || !(dt > 0 && dt <= 1))
                        return Fail(out error, a, "needs seconds between 0 and 1, such as 0.0166667");
                    o.FixedDt = dt;
                    break;
                case "--seed":
                    // A leading sign is allowed, so "-5" is a seed; a number outside the int range
                    // is refused.
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture,
                        out int seed))
                        return Fail(out error, a, "needs a whole number");
                    o.Seed = seed;
                    break;
                case "--server":
                    o.Server = Value();
                    if (o.Server is null || !IsHostPort(o.Server)) return Fail(out error, a,
                        "needs HOST:PORT, such as 127.0.0.1:7777");
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out int w, out int h)) return Fail(out error, a,
                        "needs WIDTHxHEIGHT, such as 1280x720");
                    o.Width = w;
                    o.Height = h;
                    // Set even when the size equals the default, as 1280x720 typed by the player
                    // must still win over the remembered size.
                    o.SizeGiven = true;
                    break;
                default:
                    // Stray words land here too: in "--scene garage night" the last word is taken
                    // for an option and refused.
                    error = $"unknown option '{Scripting.ScriptText.Excerpt(a)}' (see --help)";
                    return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Its result is always null, typed as Options so that a case can set the error and leave Parse
    /// in one return. For "--prefs" it gives "--prefs needs a file".
    /// </summary>
    private static Options? Fail(out string error, string option, string why)
    {
        error = $"{option} {why}";
        return null;
    }

    private static bool TryParseSize(string? text, out int w, out int h)
    {
        // Both outputs need a value before the chain below, which can stop before either parse has
        // run.
        w = h = 0;
        var parts = text?.Split('x', 'X');
        // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, so both fail, as does a
        // null text. An empty side, as in "x720", fails its parse.
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384;
    }

    private static bool IsHostPort(string text)
    {
        // The last colon is the one that counts, so "::1:7777" splits into host "::1" and port
        // 7777. A result of -1 (no colon) or 0 (no host, as in ":7777") is refused, and the port
        // must lie within 1 to 65535. The host is not looked at further.
        int colon = text.LastIndexOf(':');
        return colon > 0
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            && port is > 0 and < 65536;
    }
}
