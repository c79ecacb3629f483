using System.Numerics;

namespace Rutekota.Platform.Input;

/// <summary>
/// Named virtual buttons and axes, keys, touches and the mouse. Every source (keyboard,
/// gamepad, on-screen controls, the script runner) feeds the same names through events that
/// take effect at the start of the next frame, so a press is seen by every reader of that frame.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, ButtonState> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> axes = new(StringComparer.Ordinal);
    private readonly ButtonState[] keys = new ButtonState[Enum.GetValues<Key>().Length];
    private readonly ButtonState[] pads = new ButtonState[Enum.GetValues<PadButton>().Length];
    private readonly List<Event> queued = new();
    private readonly List<Touch> touches = new();
    private readonly System.Text.StringBuilder typedQueue = new();
    private long frame = -1;

    // Not -1: before the first frame the current frame is -1, and every key would read as just pressed.
    private const long Never = long.MinValue;

    private static readonly int SourceCount = Enum.GetValues<InputSource>().Length;
    private static readonly int KeyboardIndex = SourceIndex(InputSource.Keyboard);

    private struct ButtonState
    {
        public int Holders;
        public long PressedFrame;
        public long ReleasedFrame;
    }

    private enum EventKind { Press, BoundPress, Release, KeyDown, KeyUp, PadDown, PadUp }

    private readonly record struct Event(EventKind Kind, string? Name, Key Key, InputSource Source,
        PadButton Pad = PadButton.None);

    /// <summary>Every key up and no button held.</summary>
    public InputState()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = new ButtonState { PressedFrame = Never, ReleasedFrame = Never };
        for (int i = 0; i < pads.Length; i++) pads[i] = new ButtonState { PressedFrame = Never, ReleasedFrame = Never };
    }

    /// <summary>Text typed since the last frame (for the focused text input).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// True while a text input has the keyboard (the UI sets it with the focus). Keys are then
    /// text: a frame that begins with it set passes no key to bound buttons, key queries or
    /// keyboard-pushed axes, so a name with an "i" in it is typed, not taken as a command.
    /// </summary>
    public bool TextEntry { get; internal set; }

    // TextEntry as this frame began: what the keys of this frame were.
    private bool keysHeldBack;

    /// <summary>
    /// True while the game waits for the key or pad button a player gives an action. A frame that
    /// begins with it set passes no key or pad button to bound buttons or to the menus' own keys
    /// (Enter, Esc, the arrows), but the game still reads the raw keys and pad buttons.
    /// </summary>
    public bool Capturing { get; set; }

    /// <summary>Capturing as this frame began.</summary>
    public bool CapturingThisFrame { get; private set; }

    /// <summary>The mouse in window pixels from the top-left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Whether the left mouse button is held.</summary>
    public bool MouseLeftHeld { get; set; }

    /// <summary>Fingers on the screen this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>The finger at that index, 0 up to <see cref="TouchCount"/>.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>True in every frame the button is held by any source.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Holders != 0;

    /// <summary>True in the frame the button went down.</summary>
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.PressedFrame == frame;

    /// <summary>True in the frame the button came up.</summary>
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.ReleasedFrame == frame;

    /// <summary>The axis value from the source pushing it furthest; -1..1 for controls, deltas for the mouse.</summary>
    public float GetAxis(string name)
    {
        if (!axes.TryGetValue(name, out var values)) return 0f;
        float best = 0f;
        for (int i = 0; i < values.Length; i++)
        {
            if (keysHeldBack && i == KeyboardIndex) continue;
            float v = values[i];
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    /// <summary>
    /// The axis value from the furthest pushing of the given sources only, so a reader can tell
    /// keys (a direction) from a stick or a script (a place).
    /// </summary>
    public float GetAxis(string name, InputSource sources)
    {
        if (!axes.TryGetValue(name, out var values)) return 0f;
        float best = 0f;
        for (int i = 0; i < values.Length; i++)
        {
            if (keysHeldBack && i == KeyboardIndex) continue;
            if (((int)sources & (1 << i)) != 0 && MathF.Abs(values[i]) > MathF.Abs(best)) best = values[i];
        }
        return best;
    }

    /// <summary>
    /// Whether a key is held; false for every key while the keys are text (see <see cref="TextEntry"/>).
    /// </summary>
    public bool GetKey(Key key) => !keysHeldBack && RawKey(key);

    /// <summary>Whether a key went down this frame; false while the keys are text.</summary>
    public bool GetKeyDown(Key key) => !keysHeldBack && RawKeyDown(key);

    /// <summary>Whether a key came up this frame; false while the keys are text.</summary>
    public bool GetKeyUp(Key key) => !keysHeldBack && RawKeyUp(key);

    // The UI reads the keys even while they are text: Backspace, Enter and Escape edit the field.
    internal bool RawKey(Key key) => keys[(int)key].Holders != 0;

    internal bool RawKeyDown(Key key) => keys[(int)key].PressedFrame == frame;

    internal bool RawKeyUp(Key key) => keys[(int)key].ReleasedFrame == frame;

    /// <summary>Whether a gamepad button went down this frame.</summary>
    public bool GetPadButtonDown(PadButton pad) => pads[(int)pad].PressedFrame == frame;

    /// <summary>Whether a gamepad button is held.</summary>
    public bool GetPadButton(PadButton pad) => pads[(int)pad].Holders != 0;

    /// <summary>A gamepad button goes down from the next frame on.</summary>
    public void PadDown(PadButton pad) => queued.Add(new Event(EventKind.PadDown, null, Key.None,
        InputSource.Gamepad, pad));

    /// <summary>A gamepad button comes up from the next frame on.</summary>
    public void PadUp(PadButton pad) => queued.Add(new Event(EventKind.PadUp, null, Key.None,
        InputSource.Gamepad, pad));

    /// <summary>Holds a virtual button for a source from the next frame on.</summary>
    public void Press(string button, InputSource source)
        => queued.Add(new Event(EventKind.Press, button, Key.None, source));

    /// <summary>A press that a key binding makes: dropped when the frame's keys are text.</summary>
    internal void PressBound(string button, InputSource source)
        => queued.Add(new Event(EventKind.BoundPress, button, Key.None, source));

    /// <summary>Lets a source's hold of a virtual button go from the next frame on.</summary>
    public void Release(string button, InputSource source)
        => queued.Add(new Event(EventKind.Release, button, Key.None, source));

    /// <summary>
    /// A tape that takes down every frame's input (recording), or whose input replaces the live
    /// sources' (playback); null for neither.
    /// </summary>
    public InputTape? Tape { get; set; }

    /// <summary>
    /// Buttons and axes that stay live while a tape plays back (looking around, not driving);
    /// their recorded input is skipped.
    /// </summary>
    public HashSet<string> PassThrough { get; } = new(StringComparer.Ordinal);

    private bool Playing => Tape is { IsRecording: false };

    /// <summary>
    /// Takes down something that steered the game from outside its input (a script switching the
    /// built-in driver), to be told again through <see cref="Noted"/> when the tape plays back.
    /// </summary>
    public void Note(string note)
    {
        if (Tape is { IsRecording: true } tape) tape.RecordNote(note);
    }

    /// <summary>Told each note of a played tape as its frame begins.</summary>
    public event Action<string>? Noted;

    /// <summary>The frame's step: taken down when recording, the recorded one when playing back.</summary>
    internal double TapeStep(double seconds)
    {
        if (Tape is not { } tape) return seconds;
        if (!tape.IsRecording) return tape.NextStep(seconds);
        tape.RecordStep(seconds);
        return seconds;
    }

    /// <summary>Holds an axis at a value for one source until that source changes it.</summary>
    public void SetAxis(string axis, float value, InputSource source)
    {
        if (Playing && !PassThrough.Contains(axis)) return;
        Put(axis, value, source);
    }

    private void Put(string axis, float value, InputSource source)
    {
        if (!axes.TryGetValue(axis, out var values)) axes[axis] = values = new float[SourceCount];
        values[SourceIndex(source)] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>A key goes down for a source from the next frame on.</summary>
    public void KeyDown(Key key, InputSource source = InputSource.Keyboard)
        => queued.Add(new Event(EventKind.KeyDown, null, key, source));

    /// <summary>A key comes up for a source from the next frame on.</summary>
    public void KeyUp(Key key, InputSource source = InputSource.Keyboard)
        => queued.Add(new Event(EventKind.KeyUp, null, key, source));

    /// <summary>Text typed for the focused text input, seen in <see cref="TypedText"/> next frame.</summary>
    public void Type(string text) => typedQueue.Append(text);

    /// <summary>The fingers on the screen now, replacing the last set.</summary>
    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    /// <summary>Lets go of everything one source holds (a lost window focus, a script that ended).</summary>
    public void ReleaseAll(InputSource source)
    {
        foreach (var (name, b) in buttons)
        {
            if ((b.Holders & (int)source) != 0) Release(name, source);
        }
    }

    /// <summary>Applies what the sources said since the last frame; called by the engine as a frame begins.</summary>
    internal void BeginFrame(long frameNumber)
    {
        CapturingThisFrame = Capturing;
        frame = frameNumber;
        keysHeldBack = TextEntry;
        if (Tape is { } tape)
        {
            if (tape.IsRecording) Record(tape);
            else Play(tape);
        }
        foreach (var e in queued)
        {
            switch (e.Kind)
            {
                case EventKind.BoundPress when keysHeldBack || CapturingThisFrame:
                    // Its release still comes through and finds nothing to let go of.
                    break;
                case EventKind.Press or EventKind.BoundPress:
                    ref var pb = ref GetOrAdd(e.Name!);
                    Hold(ref pb, e.Source);
                    break;
                case EventKind.Release:
                    ref var rb = ref GetOrAdd(e.Name!);
                    LetGo(ref rb, e.Source);
                    break;
                case EventKind.KeyDown:
                    Hold(ref keys[(int)e.Key], e.Source);
                    break;
                case EventKind.KeyUp:
                    LetGo(ref keys[(int)e.Key], e.Source);
                    break;
                case EventKind.PadDown:
                    Hold(ref pads[(int)e.Pad], e.Source);
                    break;
                case EventKind.PadUp:
                    LetGo(ref pads[(int)e.Pad], e.Source);
                    break;
            }
        }
        queued.Clear();
        TypedText = typedQueue.Length == 0 ? "" : typedQueue.ToString();
        typedQueue.Clear();
    }

    private void Record(InputTape tape)
    {
        foreach (var e in queued) tape.RecordEvent((byte)e.Kind, e.Name, e.Key, e.Source);
        if (typedQueue.Length > 0) tape.RecordTyped(typedQueue.ToString());
        tape.RecordAxes(axes);
        tape.EndFrame();
    }

    /// <summary>The live input gives way to the tape's, but for the names left live.</summary>
    private void Play(InputTape tape)
    {
        int kept = 0;
        for (int i = 0; i < queued.Count; i++)
        {
            if (queued[i].Name is { } name && PassThrough.Contains(name)) queued[kept++] = queued[i];
        }
        queued.RemoveRange(kept, queued.Count - kept);
        typedQueue.Clear();
        if (!tape.Read) return;
        foreach (string note in tape.FrameNotes) Noted?.Invoke(note);
        foreach (var (kind, name, key, source) in tape.FrameEvents)
        {
            if (name is not null && PassThrough.Contains(name)) continue;
            queued.Add(new Event((EventKind)kind, name, key, source));
        }
        typedQueue.Append(tape.FrameTyped);
        foreach (var (axis, source, value) in tape.FrameAxes)
        {
            if (!PassThrough.Contains(axis)) Put(axis, value, (InputSource)(1 << source));
        }
    }

    private void Hold(ref ButtonState b, InputSource source)
    {
        if ((b.Holders & (int)source) != 0) return;
        if (b.Holders == 0) b.PressedFrame = frame;
        b.Holders |= (int)source;
    }

    private void LetGo(ref ButtonState b, InputSource source)
    {
        if ((b.Holders & (int)source) == 0) return;
        b.Holders &= ~(int)source;
        if (b.Holders == 0) b.ReleasedFrame = frame;
    }

    private ref ButtonState GetOrAdd(string name)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(buttons, name,
            out bool existed);
        if (!existed) slot = new ButtonState { PressedFrame = Never, ReleasedFrame = Never };
        return ref slot;
    }

    private static int SourceIndex(InputSource source) => System.Numerics.BitOperations.Log2((uint)source);
}
