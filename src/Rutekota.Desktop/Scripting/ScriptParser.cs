using System.Globalization;
using System.Text;

namespace Rutekota.Desktop.Scripting;

/// <summary>
/// Reads the script format: one command a line, '#' starts a comment, arguments with spaces
/// in double quotes (\" for a quote); `type` takes the rest of the line as it stands.
/// Every line is checked before the game starts, so a typo never runs half a script.
/// </summary>
public static class ScriptParser
{
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["wait"] = (1, 3),
        ["press"] = (1, 1),
        ["hold"] = (1, 1),
        ["release"] = (1, 1),
        ["axis"] = (2, 2),
        ["key"] = (1, 1),
        ["click"] = (1, 1),
        ["type"] = (0, int.MaxValue),
        ["drive"] = (1, 1),
        ["pref"] = (3, 3),
        ["shot"] = (1, 1),
        ["dump"] = (0, 0),
        ["quit"] = (0, 0),
    };

    /// <summary>The longest line a script may have, in characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>
    /// The most characters a script may hold (4 MiB): hours of commands, and far from running out of memory.
    /// </summary>
    public const long MaxScriptLength = 4L << 20;

    /// <summary>The longest wait: a day of game time, or a day's frames at 60 frames a second.</summary>
    public const double MaxWaitSeconds = 24 * 60 * 60;

    public const long MaxWaitFrames = (long)MaxWaitSeconds * 60;

    public static List<ScriptLine> Parse(string text) => Parse(new StringReader(text));

    /// <summary>
    /// Reads and checks a script a line at a time, within the limits on a line's length and on the whole.
    /// </summary>
    public static List<ScriptLine> Parse(TextReader reader)
    {
        var lines = new List<ScriptLine>();
        var buffer = new StringBuilder();
        long total = 0;
        int number = 0;
        while (ReadLine(reader, buffer, number + 1, ref total))
        {
            number++;
            string line = buffer.ToString().TrimEnd('\r');
            string trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;

            int space = IndexOfSpace(trimmed);
            string command = space < 0 ? trimmed : trimmed[..space];
            string rest = space < 0 ? "" : trimmed[(space + 1)..];
            if (!Arity.TryGetValue(command, out var arity))
                throw new ScriptException(number, $"unknown command '{ScriptText.Excerpt(command)}'");

            if (command == "type")
            {
                lines.Add(new ScriptLine(number, command, [], rest));
                continue;
            }

            var args = SplitArgs(StripComment(rest), number);
            if (args.Count < arity.Min || args.Count > arity.Max)
                throw new ScriptException(number, $"'{command}' takes {Describe(arity)}, got {args.Count}");
            var parsed = new ScriptLine(number, command, args, rest);
            Check(parsed);
            lines.Add(parsed);
        }
        return lines;
    }

    // One line into the buffer; false at the end of the text. A limit is reported as soon as it is passed,
    // so an endless line (a device that never ends) costs no more than the limit.
    private static bool ReadLine(TextReader reader, StringBuilder buffer, int number, ref long total)
    {
        buffer.Clear();
        int c = reader.Read();
        if (c < 0) return false;
        while (c >= 0 && c != '\n')
        {
            if (++total > MaxScriptLength) throw new ScriptException(number,
                $"the script is longer than {MaxScriptLength} characters, the most a script may hold");
            if (buffer.Length >= MaxLineLength) throw new ScriptException(number,
                $"the line is longer than {MaxLineLength} characters, the most a line may hold");
            buffer.Append((char)c);
            c = reader.Read();
        }
        if (c == '\n' && ++total > MaxScriptLength) throw new ScriptException(number,
            $"the script is longer than {MaxScriptLength} characters, the most a script may hold");
        return true;
    }

    /// <summary>A time in game seconds, or frames with an 'f' suffix.</summary>
    public static bool TryParseTime(string text, out double seconds, out long frames)
    {
        seconds = 0;
        frames = -1;
        if (text.EndsWith('f'))
        {
            return long.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture,
                out frames) && frames >= 0;
        }
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0
            && double.IsFinite(seconds);
    }

    private static void Check(ScriptLine l)
    {
        switch (l.Command)
        {
            case "wait":
                string first = l.Arg(0);
                if (first is "scene" or "visible")
                {
                    if (l.Args.Count < 2) throw new ScriptException(l.Number, $"'wait {first}' needs a name");
                    if (l.Args.Count == 3) CheckTime(l, l.Args[2]);
                }
                else if (first == "drive")
                {
                    if (l.Args.Count > 2) throw new ScriptException(l.Number, "'wait drive' takes at most a time");
                    if (l.Args.Count == 2) CheckTime(l, l.Args[1]);
                }
                else
                {
                    if (l.Args.Count != 1) throw new ScriptException(l.Number,
                        "'wait' takes a time, or scene/visible/drive");
                    CheckTime(l, first);
                }
                break;
            case "axis":
                if (!float.TryParse(l.Arg(1), NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
                    || !float.IsFinite(v))
                    throw new ScriptException(l.Number, $"axis value '{ScriptText.Excerpt(l.Arg(1))}' is not a number");
                break;
            case "key":
                if (!KeyNames.TryParse(l.Arg(0), out _)) throw new ScriptException(l.Number,
                    $"unknown key '{ScriptText.Excerpt(l.Arg(0))}'");
                break;
            case "drive":
                if (l.Arg(0) is not ("on" or "off")) throw new ScriptException(l.Number, "'drive' takes on or off");
                break;
            case "pref":
                if (l.Arg(0) is not ("int" or "string")) throw new ScriptException(l.Number,
                    "'pref' takes int or string, then a key and a value");
                if (l.Arg(0) == "int"
                    && !int.TryParse(l.Arg(2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    throw new ScriptException(l.Number,
                        $"'{ScriptText.Excerpt(l.Arg(2))}' is not a 32-bit whole number");
                break;
        }
    }

    private static void CheckTime(ScriptLine l, string text)
    {
        if (!TryParseTime(text, out double seconds, out long frames)) throw new ScriptException(l.Number,
            $"'{ScriptText.Excerpt(text)}' is not a time (seconds, or frames with f)");
        // Longer would never end in practice: a run waiting for it looks hung.
        if (frames > MaxWaitFrames || (frames < 0 && seconds > MaxWaitSeconds))
            throw new ScriptException(l.Number, $"'{ScriptText.Excerpt(text)}' is longer than a day of game time" +
                $" ({MaxWaitSeconds} s or {MaxWaitFrames}f at most)");
    }

    private static string Describe((int Min, int Max) a) =>
        a.Min == a.Max ? $"{a.Min} argument{(a.Min == 1 ? "" : "s")}" : $"{a.Min} to {a.Max} arguments";

    private static int IndexOfSpace(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] is ' ' or '\t') return i;
        }
        return -1;
    }

    private static string StripComment(string s)
    {
        bool quoted = false;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && quoted) i++;
            else if (s[i] == '"') quoted = !quoted;
            else if (s[i] == '#' && !quoted) return s[..i];
        }
        return s;
    }

    private static List<string> SplitArgs(string s, int number)
    {
        var args = new List<string>();
        int i = 0;
        while (i < s.Length)
        {
            if (s[i] is ' ' or '\t')
            {
                i++;
                continue;
            }
            var sb = new StringBuilder();
            if (s[i] == '"')
            {
                i++;
                bool closed = false;
                while (i < s.Length)
                {
                    if (s[i] == '\\' && i + 1 < s.Length && (s[i + 1] == '"' || s[i + 1] == '\\'))
                    {
                        sb.Append(s[i + 1]);
                        i += 2;
                    }
                    else if (s[i] == '"')
                    {
                        closed = true;
                        i++;
                        break;
                    }
                    else sb.Append(s[i++]);
                }
                if (!closed) throw new ScriptException(number, "a quoted argument is not closed");
            }
            else
            {
                while (i < s.Length && s[i] is not (' ' or '\t')) sb.Append(s[i++]);
            }
            args.Add(sb.ToString());
        }
        return args;
    }
}
