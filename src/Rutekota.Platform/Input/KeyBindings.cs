namespace Rutekota.Platform.Input;

/// <summary>
/// Which keys hold which virtual buttons and push which axes, so the keyboard drives the same
/// names as the on-screen controls. A key may hold several buttons.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<Key, List<string>> buttons = new();
    private readonly List<(string Axis, Key Negative, Key Positive)> axes = new();

    /// <summary>Every key and the virtual button it holds, one pair per binding.</summary>
    public IEnumerable<(Key Key, string Button)> Buttons =>
        buttons.SelectMany(kv => kv.Value.Select(b => (kv.Key, b)));

    /// <summary>Every axis pushed by a pair of keys.</summary>
    public IReadOnlyList<(string Axis, Key Negative, Key Positive)> Axes => axes;

    /// <summary>Makes the key hold the button too; returns the bindings for chaining.</summary>
    public KeyBindings Bind(Key key, string button)
    {
        if (!buttons.TryGetValue(key, out var list)) buttons[key] = list = new List<string>();
        if (!list.Contains(button)) list.Add(button);
        return this;
    }

    /// <summary>Makes the two keys push the axis to -1 and +1; returns the bindings for chaining.</summary>
    public KeyBindings BindAxis(string axis, Key negative, Key positive)
    {
        axes.Add((axis, negative, positive));
        return this;
    }

    /// <summary>The button no longer answers to any key.</summary>
    public void Unbind(string button)
    {
        foreach (var list in buttons.Values) list.Remove(button);
    }

    /// <summary>Nothing is bound: every key lets go of every button and axis.</summary>
    public void Clear()
    {
        buttons.Clear();
        axes.Clear();
    }

    /// <summary>
    /// The keys that push one end of an axis (<paramref name="direction"/> below 0: toward -1),
    /// in the order they were bound.
    /// </summary>
    public IEnumerable<Key> AxisKeys(string axis, int direction)
    {
        foreach (var (a, negative, positive) in axes)
        {
            if (a != axis) continue;
            var key = direction < 0 ? negative : positive;
            if (key != Key.None) yield return key;
        }
    }

    /// <summary>Gives one end of an axis these keys instead of the ones it had.</summary>
    public void SetAxisKeys(string axis, int direction, IEnumerable<Key> keys)
    {
        var other = AxisKeys(axis, -direction).ToList();
        var mine = keys.Where(k => k != Key.None).ToList();
        axes.RemoveAll(a => a.Axis == axis);
        // One end a pair: an axis with more keys on one end than the other still sums right.
        foreach (var k in mine) axes.Add(direction < 0 ? (axis, k, Key.None) : (axis, Key.None, k));
        foreach (var k in other) axes.Add(direction < 0 ? (axis, Key.None, k) : (axis, k, Key.None));
    }

    /// <summary>The keys that hold a button, for showing on its on-screen control.</summary>
    public IEnumerable<Key> KeysFor(string button) =>
        buttons.Where(kv => kv.Value.Contains(button)).Select(kv => kv.Key);

    /// <summary>A key goes down: the key itself and every button bound to it.</summary>
    public void KeyDown(InputState input, Key key, InputSource source = InputSource.Keyboard)
    {
        input.KeyDown(key, source);
        if (buttons.TryGetValue(key, out var list))
        {
            foreach (var b in list) input.PressBound(b, source);
        }
    }

    /// <summary>A key comes up: the key itself and every button bound to it.</summary>
    public void KeyUp(InputState input, Key key, InputSource source = InputSource.Keyboard)
    {
        input.KeyUp(key, source);
        if (buttons.TryGetValue(key, out var list))
        {
            foreach (var b in list) input.Release(b, source);
        }
    }

    /// <summary>Sets each bound axis from the keys held now (-1, 0 or 1).</summary>
    public void UpdateAxes(InputState input, Func<Key, bool> held, InputSource source = InputSource.Keyboard)
    {
        // Several key pairs may push one axis (A/D and the arrows): add them up first.
        foreach (var (axis, _, _) in axes) sums[axis] = 0f;
        foreach (var (axis, negative, positive) in axes)
        {
            sums[axis] += (positive != Key.None && held(positive) ? 1f : 0f)
                - (negative != Key.None && held(negative) ? 1f : 0f);
        }
        foreach (var (axis, v) in sums) input.SetAxis(axis, Math.Clamp(v, -1f, 1f), source);
    }

    private readonly Dictionary<string, float> sums = new(StringComparer.Ordinal);
}
