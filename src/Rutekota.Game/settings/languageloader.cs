using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.settings;

/// <summary>Shows a scene's texts in the stored language and hides the other language's.</summary>
public sealed class languageloader : Behaviour
{
    public GameObject?[] indo = [];
    public GameObject?[] englis = [];
    public int lang;

    protected override void Start() => lang = Prefs.GetInt(Keys.Language);

    protected override void Update()
    {
        if (lang != 1 && lang != 2) return;
        foreach (var go in indo) go!.SetActive(lang == 1);
        foreach (var go in englis) go!.SetActive(lang == 2);
    }
}
