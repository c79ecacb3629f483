using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Desktop.Scripting;

/// <summary>What is on screen now, in creation order: for scripts, tests and `dump`.</summary>
public static class UiQuery
{
    public static IEnumerable<T> Visible<T>(Engine engine) where T : UiElement =>
        engine.FindAll<T>().Where(e => e.IsVisible).OrderBy(e => e.GameObject.Id);

    public static bool IsVisible(Engine engine, string name) =>
        Visible<UiElement>(engine).Any(e => e.GameObject.Name == name
            || (e is VirtualButton v && v.ButtonName == name));

    /// <summary>The text of the first visible label with that name, or null.</summary>
    public static string? LabelText(Engine engine, string name) =>
        Visible<Label>(engine).FirstOrDefault(l => l.GameObject.Name == name)?.Text;

    public static IEnumerable<string> Dump(Engine engine)
    {
        foreach (var e in Visible<UiElement>(engine))
        {
            switch (e)
            {
                case Button b: yield return $"click {b.GameObject.Name}"; break;
                case VirtualButton v: yield return $"press {v.ButtonName}"; break;
                case TextInput t: yield return $"input {t.GameObject.Name}"; break;
                case Label l: yield return $"text {l.GameObject.Name}: {Escape(l.Text)}"; break;
            }
        }
        foreach (var name in Platform.Rendering.ScreenCameras.Names(engine)) yield return $"camera {name}";
        // Who is in the online room: each networked bus by its driver's name.
        foreach (var v in engine.Network.Views)
            if (v.GameObject.GetComponent<Game.multiplayer.netbus>() is not null)
                yield return $"bus {Escape(v.Value("name"))} {(v.IsMine ? "mine" : "remote")}";
    }

    /// <summary>
    /// A label's text on one line: \n, \t and \\ as escapes, other control characters (a NUL, \r) as \uXXXX.
    /// </summary>
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4",
                        System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    // Control characters, and the Unicode line separators that some readers take for a line break.
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\\' or '\u2028' or '\u2029';
}
