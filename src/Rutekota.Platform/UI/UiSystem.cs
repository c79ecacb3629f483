using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Scenes;

namespace Rutekota.Platform.UI;

/// <summary>
/// The pointer, keyboard and gamepad side of the UI: hover, press and click, dragging sliders
/// and the steering wheel, holding on-screen buttons, typing into text inputs, and moving a
/// keyboard focus between controls. The host feeds pointer events in canvas pixels; the
/// engine runs this at the start of every frame, before the components' frame step.
/// A control under a panel is out of reach for the keyboard and gamepad as it is for the
/// pointer: focus, Enter and Escape only reach what the pointer could hit.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly List<UiElement> ordered = new();
    private readonly List<PointerEvent> events = new();
    private readonly Stack<Transform> walk = new();
    private UiElement? pressed;
    private bool hostOwnsSteering;
    private Scene? arrowsOffIn;
    // Where the focus was, so that a screen built again (after an option was chosen) gets it back.
    private string? focusPath;
    private string? restorePath;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Raised on every click of this engine's buttons, before the handler (the click sound listens).</summary>
    public event Action<Button>? Clicked;

    /// <summary>Raised when a button that cannot be used now is clicked (the refusal sound listens).</summary>
    public event Action<Button>? Refused;

    internal Action<Button>? RefusedHandlers => Refused;

    /// <summary>Raised when one of this engine's on-screen buttons goes down.</summary>
    public event Action<VirtualButton>? Pressed;

    internal Action<Button>? ClickedHandlers => Clicked;

    internal Action<VirtualButton>? PressedHandlers => Pressed;

    private enum PointerKind { Down, Move, Up }

    private readonly record struct PointerEvent(PointerKind Kind, Vector2 Position);

    /// <summary>Where the pointer is, in canvas pixels.</summary>
    public Vector2 Pointer { get; private set; } = new(-1, -1);

    /// <summary>The control under the pointer as of the last UI update, or null.</summary>
    public UiElement? Hovered { get; private set; }

    /// <summary>The control the keyboard or gamepad acts on.</summary>
    public UiElement? Focused { get; private set; }

    /// <summary>
    /// Arrows move the focus (Tab always does). Switched off by a scene whose arrows steer, for
    /// as long as that scene is loaded: the next screen has its arrows back.
    /// </summary>
    public bool ArrowNavigation
    {
        // Off while the scene that said so is loaded, or still being built (then it is already the active one).
        get => arrowsOffIn is null || (!arrowsOffIn.IsLoaded && !ReferenceEquals(arrowsOffIn, engine.Scenes.Active));
        set => arrowsOffIn = value ? null : engine.Scenes.Active;
    }

    /// <summary>Visible elements in drawing order, parents first: what the host draws this frame.</summary>
    public IReadOnlyList<UiElement> Ordered => ordered;

    /// <summary>Queues a press at a canvas point; handled in order at the next UI update.</summary>
    public void PointerDown(Vector2 canvas) => events.Add(new PointerEvent(PointerKind.Down, canvas));

    /// <summary>Queues a pointer move to a canvas point; handled in order at the next UI update.</summary>
    public void PointerMove(Vector2 canvas) => events.Add(new PointerEvent(PointerKind.Move, canvas));

    /// <summary>Queues a release at a canvas point; handled in order at the next UI update.</summary>
    public void PointerUp(Vector2 canvas) => events.Add(new PointerEvent(PointerKind.Up, canvas));

    /// <summary>The topmost visible control under a canvas point that takes the pointer, or null.</summary>
    public UiElement? HitTest(Vector2 canvas)
    {
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var e = ordered[i];
            if (e is Label) continue;
            if (e is Image img && img.Color.A <= 0.01f && img.Texture is null) continue;
            if (e.CanvasRect.Contains(canvas)) return e;
        }
        return null;
    }

    /// <summary>
    /// Whether the keyboard and gamepad can reach a control: it is on screen and the pointer
    /// would hit it (or a part of it) at its centre, so nothing lies over it.
    /// </summary>
    public bool IsReachable(UiElement e)
    {
        if (!IsUsable(e)) return false;
        var hit = HitTest(Centre(e.CanvasRect));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == e.Transform) return true;
        }
        return false;
    }

    /// <summary>Moves the keyboard focus to a control (null clears it).</summary>
    public void Focus(UiElement? e)
    {
        if (Focused is TextInput old && old != e) old.Focused = false;
        if (e != Focused) focusPath = e is null ? null : PathOf(e);
        Focused = e;
        if (e is TextInput t) t.Focused = true;
        engine.Input.TextEntry = e is TextInput;
    }

    internal void ProcessPointer()
    {
        RebuildOrder();
        if (Focused is not null && !IsReachable(Focused))
        {
            // A control gone with its screen may come back when the screen is built again.
            string? path = Focused.IsDestroyed ? focusPath : null;
            Focus(null);
            restorePath = path;
        }
        if (Focused is null && restorePath is not null && ordered.Count > 0) RestoreFocus();
        if (pressed is not null && !IsUsable(pressed)) Release(pressed);

        foreach (var ev in events) Apply(ev);
        events.Clear();
        Hovered = HitTest(Pointer);
        foreach (var e in ordered)
        {
            if (e is Button b) b.IsHovered = e == Hovered;
        }
        if (Focused is null) FocusWaitingField();
    }

    /// <summary>
    /// Brings the draw order up to date with what the frame's steps showed and hid, just before drawing.
    /// </summary>
    internal void RefreshOrder() => RebuildOrder();

    internal void ProcessKeys() => Keyboard(engine.Input);

    private void Apply(PointerEvent ev)
    {
        Pointer = ev.Position;
        switch (ev.Kind)
        {
            case PointerKind.Down:
                var hit = HitTest(ev.Position);
                if (Focused is TextInput editing && hit != editing) Focus(null);
                pressed = hit;
                switch (hit)
                {
                    case Button b when b.Interactable: b.IsPressed = true; break;
                    case VirtualButton v: v.SetHeld(true); break;
                    case Slider s: Drag(s, ev.Position); break;
                    case SteeringControl w: hostOwnsSteering = true; Drag(w, ev.Position); break;
                    case TextInput t: Focus(t); break;
                }
                break;
            case PointerKind.Move:
                if (pressed is Slider ds) Drag(ds, ev.Position);
                else if (pressed is SteeringControl dw) Drag(dw, ev.Position);
                break;
            case PointerKind.Up:
                if (pressed is Button pb)
                {
                    pb.IsPressed = false;
                    if (HitTest(ev.Position) == pb) pb.Click();
                }
                else if (pressed is not null)
                {
                    Release(pressed);
                }
                pressed = null;
                break;
        }
    }

    private void Release(UiElement e)
    {
        switch (e)
        {
            case Button b: b.IsPressed = false; break;
            case VirtualButton v: v.SetHeld(false); break;
            case SteeringControl w when hostOwnsSteering:
                // Letting go of the wheel centres it, as a real one does.
                w.SetValue(0f);
                hostOwnsSteering = false;
                break;
        }
        if (pressed == e) pressed = null;
    }

    private static void Drag(Slider s, Vector2 p)
    {
        var r = s.CanvasRect;
        float t = r.Width <= 0 ? 0 : Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
        s.Value = s.Min + (s.Max - s.Min) * t;
    }

    private static void Drag(SteeringControl w, Vector2 p)
    {
        var r = w.CanvasRect;
        float half = r.Width / 2;
        w.SetValue(half <= 0 ? 0 : (p.X - (r.X + half)) / half);
    }

    private void Keyboard(InputState input)
    {
        // The key is the one the player gives an action, not a move through the menu.
        if (input.CapturingThisFrame) return;
        bool shift = input.RawKey(Key.LeftShift) || input.RawKey(Key.RightShift);
        if (Focused is TextInput field)
        {
            if (input.TypedText.Length > 0) field.Insert(input.TypedText);
            if (input.RawKeyDown(Key.Backspace)) field.Backspace();
            if (input.RawKeyDown(Key.Enter))
            {
                field.Submit();
                if (Focused == field) Focus(null);
            }
            else if (input.RawKeyDown(Key.Escape)) Focus(null);
            else if (input.RawKeyDown(Key.Tab)) MoveFocusInOrder(shift ? -1 : 1);
            return;
        }

        if (input.RawKeyDown(Key.Tab)) MoveFocusInOrder(shift ? -1 : 1);
        if (ArrowNavigation)
        {
            if (input.RawKeyDown(Key.Up)) MoveFocus(new Vector2(0, -1));
            if (input.RawKeyDown(Key.Down)) MoveFocus(new Vector2(0, 1));
            if (input.RawKeyDown(Key.Left)) MoveFocus(new Vector2(-1, 0));
            if (input.RawKeyDown(Key.Right)) MoveFocus(new Vector2(1, 0));
        }
        if (input.RawKeyDown(Key.Enter)) Confirm();
        // After the press: a tap shorter than a frame holds and lets go in the same frame.
        if (input.RawKeyUp(Key.Enter) && Focused is not null) LetGo(Focused);
        if (input.RawKeyDown(Key.Escape)) Back();
    }

    /// <summary>The end of Enter (or the gamepad's A): an on-screen button held by it is let go.</summary>
    public void LetGo(UiElement e)
    {
        if (e is VirtualButton v) v.SetHeld(false);
    }

    /// <summary>
    /// Enter (or the gamepad's A): presses the focused control. With nothing focused on a menu it
    /// shows the focus on the screen's first control instead, so the first press is never lost.
    /// </summary>
    public void Confirm()
    {
        if (Focused is { } focused) Activate(focused);
        else if (ArrowNavigation) MoveFocusInOrder(1);
    }

    /// <summary>
    /// What Enter (or the gamepad's A) does to the focused control; nothing to a control under a panel.
    /// </summary>
    public void Activate(UiElement e)
    {
        if (!IsReachable(e)) return;
        switch (e)
        {
            case Button b: b.Click(); break;
            case VirtualButton v: v.SetHeld(true); break;
            case TextInput t: Focus(t); break;
        }
    }

    /// <summary>
    /// Escape (or the gamepad's B): the topmost back button within reach, so the panel on top
    /// closes (or the pause ends) before the screen behind it, and nothing under a loading
    /// screen is pressed.
    /// </summary>
    public void Back()
    {
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            if (ordered[i] is Button { IsBack: true, Interactable: true } b && IsReachable(b))
            {
                b.Click();
                return;
            }
        }
    }

    private void MoveFocusInOrder(int step)
    {
        int count = 0;
        foreach (var e in ordered) if (IsFocusable(e)) count++;
        if (count == 0) return;
        int index = -1, i = 0;
        foreach (var e in ordered)
        {
            if (!IsFocusable(e)) continue;
            if (e == Focused) index = i;
            i++;
        }
        int target = index < 0 ? (step > 0 ? FirstForward() : count - 1) : ((index + step) % count + count) % count;
        i = 0;
        foreach (var e in ordered)
        {
            if (!IsFocusable(e)) continue;
            if (i++ == target)
            {
                Focus(e);
                return;
            }
        }
    }

    // The first Tab lands on what the screen is for, not on its back button drawn first in the title bar.
    private int FirstForward()
    {
        int i = 0;
        foreach (var e in ordered)
        {
            if (!IsFocusable(e)) continue;
            if (e is not Button { IsBack: true }) return i;
            i++;
        }
        return 0;
    }

    /// <summary>Moves the focus to the nearest control in a direction, favouring ones straight ahead.</summary>
    public void MoveFocus(Vector2 direction)
    {
        if (Focused is null)
        {
            MoveFocusInOrder(1);
            return;
        }
        var from = Centre(Focused.CanvasRect);
        UiElement? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in ordered)
        {
            if (e == Focused || !IsFocusable(e)) continue;
            var d = Centre(e.CanvasRect) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        if (best is not null) Focus(best);
    }

    private static Vector2 Centre(UiRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private bool IsFocusable(UiElement e) =>
        (e is Button { Interactable: true } or VirtualButton or TextInput or Slider) && IsReachable(e);

    /// <summary>A field that asks for text takes the keyboard as soon as nothing else has it.</summary>
    private void FocusWaitingField()
    {
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            if (ordered[i] is TextInput { TakesFocus: true } t && IsReachable(t))
            {
                Focus(t);
                return;
            }
        }
    }

    private void RestoreFocus()
    {
        string path = restorePath!;
        restorePath = null;
        foreach (var e in ordered)
        {
            if (IsFocusable(e) && PathOf(e) == path)
            {
                Focus(e);
                return;
            }
        }
    }

    /// <summary>The element's place by scene, names and sibling positions: the same in a screen built again.</summary>
    private static string PathOf(UiElement e)
    {
        var parts = new List<string>();
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            var siblings = t.Parent?.Children ?? (IReadOnlyList<Transform>)RootTransforms(t.GameObject);
            int index = -1;
            for (int i = 0; i < siblings.Count; i++)
            {
                if (siblings[i] == t) index = i;
            }
            parts.Add(t.GameObject.Name + "#" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        parts.Add(e.GameObject.Scene.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static List<Transform> RootTransforms(GameObject go) => go.Scene.Roots.Select(r => r.Transform).ToList();

    private static bool IsUsable(UiElement e) => !e.IsDestroyed && e.IsVisible;

    private void RebuildOrder()
    {
        ordered.Clear();
        if (engine.UiElementCount == 0) return;
        var scenes = engine.Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++) Collect(scenes[s].Roots);
        Collect(engine.Scenes.Persistent.Roots);
    }

    private void Collect(IReadOnlyList<GameObject> roots)
    {
        for (int r = roots.Count - 1; r >= 0; r--) walk.Push(roots[r].Transform);
        while (walk.Count > 0)
        {
            var t = walk.Pop();
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) continue;
            var comps = go.Components;
            bool hidden = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiElement e)
                {
                    if (!e.Enabled) hidden = true;
                    else if (e.IsVisible) ordered.Add(e);
                }
            }
            if (hidden) continue;
            for (int c = t.ChildCount - 1; c >= 0; c--) walk.Push(t.GetChild(c));
        }
    }
}
