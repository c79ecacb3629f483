using System.Numerics;
using Rutekota.Game.settings;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>
/// Where an element sits in its parent: anchor and pivot (0..1 from the top-left), offset and size
/// in canvas pixels.
/// </summary>
public readonly record struct Place(Vector2 Anchor, Vector2 Pivot, Vector2 Offset, Vector2 Size)
{
    public static Place Centre(float x, float y, float w, float h) => new(new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, y),
        new(w, h));

    public static Place At(Vector2 anchor, float x, float y, float w, float h) => new(anchor, anchor, new(x, y),
        new(w, h));

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}

/// <summary>
/// Builds a scene's UI in the house style. Every text comes as an Indonesian and an English
/// label; the scene's <see cref="languageloader"/> shows the stored language's.
/// </summary>
public sealed class UiBuilder
{
    private readonly List<GameObject?> indo = new();
    private readonly List<GameObject?> english = new();

    public UiBuilder(Scene scene)
    {
        Scene = scene;
        Root = scene.Create("canvas");
        Loader = Root.AddComponent<languageloader>();
    }

    public Scene Scene { get; }

    public GameObject Root { get; }

    public languageloader Loader { get; }

    /// <summary>Hands the collected texts to the language loader; call once the screen is built.</summary>
    public void Finish()
    {
        Loader.indo = indo.ToArray();
        Loader.englis = english.ToArray();
    }

    public GameObject Node(GameObject? parent, string name)
    {
        var go = (parent ?? Root).AddChild(name);
        return go;
    }

    public T Element<T>(GameObject? parent, string name, Place p) where T : UiElement, new()
    {
        var e = Node(parent, name).AddComponent<T>();
        Apply(e, p);
        return e;
    }

    public static void Apply(UiElement e, Place p)
    {
        e.Anchor = p.Anchor;
        e.Pivot = p.Pivot;
        e.Offset = p.Offset;
        e.Size = p.Size;
    }

    public Image Panel(GameObject? parent, string name, Place p, Color? color = null, float radius = Theme.Radius)
    {
        var img = Element<Image>(parent, name, p);
        img.Color = color ?? Theme.Panel;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A full-canvas panel (a screen or an overlay that blocks what is behind it).</summary>
    public Image Screen(string name, Color? color = null)
    {
        var img = Node(Root, name).AddComponent<Image>();
        img.Stretch = new Vector4(0, 0, 0, 0);
        img.Color = color ?? Color.Clear;
        return img;
    }

    /// <summary>A label that is not translated (a number, a name, a value shown by a component).</summary>
    public Label Value(GameObject? parent, string name, Place p, float size = Theme.BodySize,
        TextAlign align = TextAlign.Left, Color? color = null)
    {
        var l = Element<Label>(parent, name, p);
        l.FontSize = size;
        l.Align = align;
        l.Color = color ?? Theme.Text;
        return l;
    }

    /// <summary>The same text in both languages, as two labels in one place.</summary>
    public (Label Id, Label En) Text(GameObject? parent, string name, string id, string en, Place p,
        float size = Theme.BodySize,
        TextAlign align = TextAlign.Left, Color? color = null, bool wrap = false)
    {
        var a = Value(parent, name + "_id", p, size, align, color);
        var b = Value(parent, name + "_en", p, size, align, color);
        a.Text = id;
        b.Text = en;
        a.Wrap = b.Wrap = wrap;
        indo.Add(a.GameObject);
        english.Add(b.GameObject);
        // Until a language is chosen the Indonesian texts show.
        b.GameObject.SetActive(false);
        return (a, b);
    }

    /// <summary>A menu button with a caption in both languages. Bind its handler on the result.</summary>
    public Button Button(GameObject? parent, Place p, string id, string en, float size = 40f, Color? color = null)
    {
        var b = Element<Button>(parent, "button", p);
        if (color is { } c) b.Normal = c;
        Caption(b.GameObject, id, en, size);
        return b;
    }

    /// <summary>An on-screen virtual button (it holds the named input while pressed), with its key shown.</summary>
    public VirtualButton Pad(GameObject? parent, string buttonName, Place p, string id, string en, float size = 36f,
        bool showKey = true)
    {
        var v = Element<VirtualButton>(parent, buttonName, p);
        v.ButtonName = buttonName;
        v.KeyHint = showKey ? core.Controls.HintFor(buttonName) : "";
        Caption(v.GameObject, id, en, size, keyHint: v.KeyHint.Length > 0);
        return v;
    }

    public TextInput Input(GameObject? parent, string name, Place p, string placeholder, int maxLength)
    {
        var t = Element<TextInput>(parent, name, p);
        t.Placeholder = placeholder;
        t.MaxLength = maxLength;
        return t;
    }

    private void Caption(GameObject owner, string id, string en, float size, bool keyHint = false)
    {
        var place = new Place(new(0.5f, keyHint ? 0.42f : 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(2000, size * 1.4f));
        var (a, b) = Text(owner, "caption", id, en, place, size, TextAlign.Center);
        a.Size = b.Size = new(0, size * 1.4f);
        a.Stretch = b.Stretch = keyHint ? new Vector4(8, 0, 8, size * 0.9f) : new Vector4(8, 0, 8, 0);
    }
}
