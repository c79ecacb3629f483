using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.garage;

/// <summary>
/// The in-game picture picker: the pictures under the player's pictures folder with thumbnails,
/// a typed path, or a file dropped on the window. It answers once: a path, or none on cancel.
/// </summary>
public sealed class picturepicker : Behaviour
{
    static picturepicker() => StaticSlots.Register(() => instance = null);

    /// <summary>The picker of the current scene, if it has one.</summary>
    public static picturepicker? instance;

    public const int ThumbSize = 160;

    public GameObject? panel;
    public TextInput? pathinput;
    public RawImage?[] thumbs = [];
    public Button?[] picks = [];
    public Label?[] names = [];

    private readonly List<string> offered = new();
    private readonly List<Texture> loadedThumbs = new();
    private Action<string?>? answer;
    private int nextThumb;

    /// <summary>Whether a pick is waiting for the player.</summary>
    public bool IsOpen => answer is not null;

    /// <summary>Asks the scene's picker for a picture, or the gallery itself where the scene has none.</summary>
    public static void Pick(Engine engine, Action<string?> picked)
    {
        if (instance is { IsDestroyed: false } p) p.Open(picked);
        else engine.Services.Gallery.Pick(picked);
    }

    protected override void Awake()
    {
        instance = this;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        string? dropped = Engine.Services.Gallery.TakeDropped();
        if (answer is null) return;
        if (dropped is not null)
        {
            Answer(dropped);
            return;
        }
        // One thumbnail a frame, so opening the picker never stalls a frame on a folder of photos.
        if (nextThumb < offered.Count && nextThumb < thumbs.Length)
        {
            // A file that gives no picture just shows no thumbnail; picking it says why.
            var tex = PictureLoad.Load(Engine, offered[nextThumb], ThumbSize, quiet: true);
            if (tex is not null)
            {
                loadedThumbs.Add(tex);
                if (thumbs[nextThumb] is { } raw) raw.Texture = tex;
            }
            nextThumb++;
        }
    }

    protected override void OnDestroy() => FreeThumbs();

    public void Open(Action<string?> picked)
    {
        // A second request replaces the first, which is told that nothing was picked.
        answer?.Invoke(null);
        answer = picked;
        offered.Clear();
        var all = Engine.Services.Gallery.Pictures();
        for (int i = 0; i < all.Count && offered.Count < thumbs.Length; i++) offered.Add(all[i]);
        for (int i = 0; i < thumbs.Length; i++)
        {
            if (thumbs[i] is { } raw) raw.Texture = null;
            picks[i]?.GameObject.SetActive(i < offered.Count);
            if (i < names.Length && names[i] is { } l)
                l.Text = i < offered.Count ? System.IO.Path.GetFileName(offered[i]) : "";
        }
        nextThumb = 0;
        if (pathinput is not null) pathinput.Text = "";
        panel?.SetActive(true);
    }

    /// <summary>Picks the offered picture <paramref name="n"/>.</summary>
    public void pickfile(int n)
    {
        if (n >= 0 && n < offered.Count) Answer(offered[n]);
    }

    /// <summary>Picks the typed path.</summary>
    public void pickpath()
    {
        string typed = pathinput?.Text.Trim() ?? "";
        if (typed.Length > 0) Answer(typed);
    }

    public void pickcancel() => Answer(null);

    private void Answer(string? path)
    {
        var a = answer;
        answer = null;
        panel?.SetActive(false);
        FreeThumbs();
        a?.Invoke(path);
    }

    private void FreeThumbs()
    {
        foreach (var t in loadedThumbs) t.Destroy();
        loadedThumbs.Clear();
        foreach (var raw in thumbs)
        {
            if (raw is not null) raw.Texture = null;
        }
    }
}
