using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.settings;

/// <summary>The language choice: on the very first run its panel covers the main menu.</summary>
public sealed class selectlanguage : Behaviour
{
    public GameObject? languageselect;
    public GameObject? mainmenu;

    protected override void Start()
    {
        if (Prefs.GetInt(Keys.Language) != 0) return;
        languageselect!.SetActive(true);
        mainmenu!.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("langid")) Prefs.SetInt(Keys.Language, 1);
        if (Input.GetButtonDown("langen")) Prefs.SetInt(Keys.Language, 2);
    }
}
