using System.Globalization;
using System.Text;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.garage;

/// <summary>
/// The lettering on a bus model's mudflaps: the stored text of that bus, as much of it as fits
/// on the flap. The stored text is never shortened; only what is drawn is.
/// </summary>
public sealed class bus_mudflap : Behaviour
{
    static bus_mudflap() => StaticSlots.Register(() => mud = null);

    /// <summary>The mudflap lettering made last: in the garage, the bus on display.</summary>
    public static bus_mudflap? mud;

    public string namepref = "";
    public Text3D? textmudflap;

    /// <summary>The other flaps of the same bus, lettered alike.</summary>
    public Text3D?[] others = [];

    /// <summary>Letters that fit across the flap.</summary>
    public int fit = 12;

    /// <summary>Set on a copy of another player's bus: it shows this look and never touches the store.</summary>
    public BusAppearance? look;

    protected override void Awake() => mud = this;

    protected override void Start() => Letter(look?.GetString(namepref) ?? Prefs.GetString(namepref));

    public void updatetext() => Letter(mudflapmenu.mfp?.mudflaptext ?? "");

    private void Letter(string text)
    {
        string shown = Fit(text, fit);
        if (textmudflap is not null) textmudflap.Text = shown;
        foreach (var t in others)
        {
            if (t is not null) t.Text = shown;
        }
    }

    /// <summary>
    /// The first <paramref name="letters"/> letters (whole characters, accents and pairs kept
    /// together), control characters as spaces: what the flap has room for, read without walking
    /// the rest of a long text.
    /// </summary>
    public static string Fit(string text, int letters)
    {
        if (string.IsNullOrEmpty(text) || letters <= 0) return "";
        var sb = new StringBuilder();
        int at = 0;
        for (int n = 0; n < letters && at < text.Length; n++)
        {
            int len = StringInfo.GetNextTextElementLength(text, at);
            if (len <= 0) break;
            var element = text.AsSpan(at, len);
            // A letter buried under a pile of accents keeps only its base: the pile would be drawn wider than the bus.
            if (element.Length > 4) element = element[..(char.IsHighSurrogate(element[0]) ? 2 : 1)];
            if (element.Length == 1 && char.IsControl(element[0])) sb.Append(' ');
            else Append(sb, element);
            at += len;
        }
        return sb.ToString().Trim();
    }

    /// <summary>Appends a letter, a lone half of a surrogate pair as "?": it is not a character anyone can read.</summary>
    private static void Append(StringBuilder sb, ReadOnlySpan<char> element)
    {
        for (int i = 0; i < element.Length; i++)
        {
            char c = element[i];
            if (char.IsHighSurrogate(c) && i + 1 < element.Length && char.IsLowSurrogate(element[i + 1]))
            {
                sb.Append(c).Append(element[++i]);
            }
            else
            {
                sb.Append(char.IsSurrogate(c) ? '?' : c);
            }
        }
    }
}
