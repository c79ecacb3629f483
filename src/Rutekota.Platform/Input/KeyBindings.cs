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
            sums[axis] += (held(positive) ? 1f : 0f) - (held(negative) ? 1f : 0f);
        }
        foreach (var (axis, v) in sums) input.SetAxis(axis, Math.Clamp(v, -1f, 1f), source);
    }

    private readonly Dictionary<string, float> sums = new(StringComparer.Ordinal);
}
