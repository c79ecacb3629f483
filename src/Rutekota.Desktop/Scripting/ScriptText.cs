using System.Globalization;
using System.Text;

namespace Rutekota.Desktop.Scripting;

/// <summary>
/// How a script's own text may appear in a message: short, and with nothing that could move the terminal's cursor.
/// </summary>
public static class ScriptText
{
    /// <summary>The most characters of a script's text that a message quotes.</summary>
    public const int ExcerptLength = 40;

    /// <summary>
    /// <paramref name="text"/> cut to <paramref name="max"/> characters with an ellipsis, and
    /// control and format characters written as escapes (\n, \t, \u001b), so a message stays one
    /// readable line whatever the script held.
    /// </summary>
    public static string Excerpt(string text, int max = ExcerptLength)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        int shown = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (shown >= max)
            {
                sb.Append('…');
                break;
            }
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (IsPair(text, i))
                    {
                        sb.Append(c).Append(text[++i]);
                        break;
                    }
                    var category = char.GetUnicodeCategory(c);
                    if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else sb.Append(c);
                    break;
            }
            shown++;
        }
        return sb.ToString();
    }

    private static bool IsPair(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
}
