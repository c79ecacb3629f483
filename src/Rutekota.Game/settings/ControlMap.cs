using Rutekota.Platform.Input;
using Rutekota.Platform.Services;

namespace Rutekota.Game.settings;

/// <summary>
/// Which keys (up to two) and which gamepad button each action answers to, stored as
/// <c>bind_&lt;action&gt;</c> strings such as "T,Up,PadRightTrigger". A key or pad button given to
/// one action is taken from any other that had it (they swap), so nothing is silently doubled.
/// </summary>
public sealed class ControlMap
{
    public const string Prefix = "bind_";
    public const int KeySlots = 2;

    /// <summary>Keys that belong to the menus and the window and are never given to an action.</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.Enter, Key.Tab, Key.F11];

    /// <summary>The map the game runs with; the host loads it from the store at start.</summary>
    public static ControlMap Current { get; set; } = Defaults();

    private readonly Dictionary<string, Binding> map = new(StringComparer.Ordinal);

    /// <summary>
    /// One action's keys and pad button; <see cref="Key.None"/> and <see cref="PadButton.None"/> for empty.
    /// </summary>
    public readonly record struct Binding(Key First, Key Second, PadButton Pad)
    {
        public Key this[int slot] => slot == 0 ? First : Second;

        public Binding With(int slot, Key key) => slot == 0 ? this with { First = key } : this with { Second = key };

        // An empty first slot takes the second key, so a lone key always shows first.
        public Binding Packed() => First == Key.None && Second != Key.None ? new(Second, Key.None, Pad) : this;
    }

    public static string PrefKey(string action) => Prefix + action;

    public Binding this[string action] => map.TryGetValue(action, out var b) ? b : default;

    /// <summary>The shipped keys: those of <see cref="core.Controls.Default"/> and its pad buttons.</summary>
    public static ControlMap Defaults()
    {
        var keys = core.Controls.Default();
        var pads = core.Controls.DefaultPads();
        var m = new ControlMap();
        foreach (var a in BindableAction.All)
        {
            var list = (a.Axis is { } axis ? keys.AxisKeys(axis, a.Direction) : keys.KeysFor(a.Name)).Take(KeySlots)
                .ToList();
            m.map[a.Name] = new Binding(list.ElementAtOrDefault(0), list.ElementAtOrDefault(1), pads.PadFor(a.Name));
        }
        return m;
    }

    /// <summary>
    /// The defaults with every stored <c>bind_</c> key laid over them. A name that is no key or
    /// pad button is left out with a log line; a value naming no usable key keeps the default keys.
    /// </summary>
    public static ControlMap Load(IPrefs prefs, ILog log)
    {
        var m = Defaults();
        var stored = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in BindableAction.All)
        {
            string value = prefs.GetString(PrefKey(a.Name));
            if (value.Length == 0) continue;
            if (Parse(a.Name, value, m.map[a.Name], log) is not { } b) continue;
            m.map[a.Name] = b;
            stored.Add(a.Name);
        }
        // A stored key wins over the same key left at its default elsewhere (T for the throttle
        // takes T from nothing today, but S would take the brake's S).
        foreach (var a in BindableAction.All)
        {
            if (stored.Contains(a.Name)) continue;
            var b = m.map[a.Name];
            for (int slot = 0; slot < KeySlots; slot++)
            {
                if (b[slot] != Key.None && stored.Any(s => m.Holds(s, b[slot]))) b = b.With(slot, Key.None);
            }
            if (b.Pad != PadButton.None && stored.Any(s => m.map[s].Pad == b.Pad)) b = b with { Pad = PadButton.None };
            m.map[a.Name] = b.Packed();
        }
        return m;
    }

    private bool Holds(string action, Key key) => map[action].First == key || map[action].Second == key;

    // Tokens split by commas or spaces: key names (Key's, or a digit), "None" for no key, "Pad"
    // and a pad button's name, "PadNone" for no pad button.
    private static Binding? Parse(string action, string value, Binding fallback, ILog log)
    {
        var keys = new List<Key>();
        bool noKeys = false;
        PadButton? pad = null;
        string? unknown = null, kept = null;
        int unknowns = 0;
        foreach (var raw in value.Split([',', ' ', '\t', '/'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw.StartsWith("Pad", StringComparison.OrdinalIgnoreCase) && raw.Length > 3
                && TryPad(raw[3..], out var p))
            {
                pad = p;
            }
            else if (TryKey(raw, out var k))
            {
                if (k == Key.None) noKeys = true;
                else if (Array.IndexOf(Reserved, k) >= 0) kept ??= k.ToString();
                else if (!keys.Contains(k) && keys.Count < KeySlots) keys.Add(k);
            }
            else
            {
                unknown ??= raw;
                unknowns++;
            }
        }
        // One line an action however long the value: an edited save must not flood the log.
        if (kept is not null) log.Write($"Controls: {PrefKey(action)} names {kept}, which the menus keep; ignored.");
        if (unknown is not null)
        {
            log.Write(unknowns == 1
                ? $"Controls: {PrefKey(action)} names no key or pad button '{Excerpt(unknown)}'; ignored."
                : $"Controls: {PrefKey(action)} names {unknowns} names that are no key or pad button (the first " +
                    $"'{Excerpt(unknown)}'); ignored.");
        }
        if (keys.Count == 0 && !noKeys && pad is null) return null;
        var result = fallback;
        if (keys.Count > 0 || noKeys) result = new Binding(keys.ElementAtOrDefault(0), keys.ElementAtOrDefault(1),
            fallback.Pad);
        if (pad is { } chosen) result = result with { Pad = chosen };
        return result;
    }

    public static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        // Names only: Enum.TryParse would also take "7" or "-3" as a member's number.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);
    }

    private static bool TryPad(string name, out PadButton pad)
    {
        pad = PadButton.None;
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out pad) && Enum.IsDefined(pad);
    }

    private static string Excerpt(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>The stored form of an action's binding.</summary>
    public string Format(string action)
    {
        var b = this[action];
        var parts = new List<string>();
        if (b.First != Key.None) parts.Add(b.First.ToString());
        if (b.Second != Key.None) parts.Add(b.Second.ToString());
        if (parts.Count == 0) parts.Add(nameof(Key.None));
        parts.Add("Pad" + b.Pad);
        return string.Join(",", parts);
    }

    /// <summary>
    /// Gives the action <paramref name="key"/> in a slot. The action that had the key gets this
    /// slot's old key instead (or none); returns every action whose binding changed.
    /// </summary>
    public List<string> SetKey(string action, int slot, Key key)
    {
        var changed = new List<string> { action };
        var mine = this[action];
        var old = mine[slot];
        if (key == old) return changed;
        if (mine[1 - slot] == key)
        {
            // Its own other slot: the two change places.
            map[action] = new Binding(mine.Second, mine.First, mine.Pad).Packed();
            return changed;
        }
        foreach (var a in BindableAction.All)
        {
            if (a.Name == action || key == Key.None) continue;
            var other = map[a.Name];
            for (int s = 0; s < KeySlots; s++)
            {
                if (other[s] != key) continue;
                map[a.Name] = other.With(s, old).Packed();
                changed.Add(a.Name);
            }
        }
        map[action] = mine.With(slot, key).Packed();
        return changed;
    }

    /// <summary>Gives the action a pad button; the action that had it gets this one's old button.</summary>
    public List<string> SetPad(string action, PadButton pad)
    {
        var changed = new List<string> { action };
        var old = this[action].Pad;
        if (pad == old) return changed;
        foreach (var a in BindableAction.All)
        {
            if (a.Name == action || pad == PadButton.None || map[a.Name].Pad != pad) continue;
            map[a.Name] = map[a.Name] with { Pad = old };
            changed.Add(a.Name);
        }
        map[action] = this[action] with { Pad = pad };
        return changed;
    }

    /// <summary>The action that holds the key, or null.</summary>
    public string? HolderOf(Key key)
    {
        foreach (var a in BindableAction.All)
        {
            if (key != Key.None && Holds(a.Name, key)) return a.Name;
        }
        return null;
    }

    /// <summary>Writes the actions' bindings to the store, each its own key.</summary>
    public void Save(IPrefs prefs, IEnumerable<string> actions)
    {
        foreach (var a in actions) prefs.SetString(PrefKey(a), Format(a));
    }

    /// <summary>Sets the keyboard and pad bindings to this map; buttons it does not list keep their keys.</summary>
    public void ApplyTo(KeyBindings keys, PadBindings pads)
    {
        var listed = new HashSet<string>(BindableAction.All.Select(a => a.Name), StringComparer.Ordinal);
        var others = core.Controls.Default().Buttons.Where(p => !listed.Contains(p.Button)).ToList();
        keys.Clear();
        pads.Clear();
        foreach (var (key, button) in others) keys.Bind(key, button);
        foreach (var a in BindableAction.All)
        {
            var b = this[a.Name];
            var list = new[] { b.First, b.Second }.Where(k => k != Key.None);
            if (a.Axis is { } axis) keys.SetAxisKeys(axis, a.Direction, list);
            else foreach (var k in list) keys.Bind(k, a.Name);
            pads.Bind(b.Pad, a.Name);
        }
    }
}
