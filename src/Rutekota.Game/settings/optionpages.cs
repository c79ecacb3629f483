using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.settings;

/// <summary>
/// The options screen's pages behind their tabs; the page shown is kept while the screen is
/// built again after a choice (the language, a highlight), so the player stays where they were.
/// </summary>
public sealed class optionpages : Behaviour
{
    /// <summary>The page shown last; the screen opens on it again until the game ends.</summary>
    public static int shown;

    static optionpages() => StaticSlots.Register(() => shown = 0);

    public GameObject?[] pages = [];
    public Button?[] tabs = [];
    public Color active = new(0.85f, 0.45f, 0.05f);

    private Color normal;

    protected override void Awake()
    {
        normal = tabs.Length > 0 && tabs[0] is { } t ? t.Normal : normal;
        optionpage(shown);
    }

    /// <summary>Shows one page (0 the general options, then controls, steering, sound, view, display).</summary>
    public void optionpage(int page)
    {
        if (page < 0 || page >= pages.Length) page = 0;
        shown = page;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == page);
            if (i < tabs.Length && tabs[i] is { } tab) tab.Normal = i == page ? active : normal;
        }
    }
}
