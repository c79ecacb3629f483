using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Game.core;

/// <summary>
/// A line over every scene while progress is not reaching the save file: values waiting for
/// a busy or full file (gone once they are written), or a save that is not written at all.
/// It lives outside the scenes, so a warning that starts in a drive stays through the garage.
/// </summary>
public sealed class StoreWarning : Behaviour
{
    public GameObject? panel;
    public GameObject? waitingId;
    public GameObject? waitingEn;
    public GameObject? offId;
    public GameObject? offEn;

    private int shownState = -1;
    private int shownLanguage = -1;

    /// <summary>0 all saved, 1 values waiting, 2 nothing is being saved.</summary>
    public int State => Prefs.Problem?.Kind is PrefsProblemKind.NotWritable or PrefsProblemKind.InUse
        or PrefsProblemKind.NotOurs
        ? 2
        : Prefs.Pending > 0 ? 1 : 0;

    protected override void Update()
    {
        int state = State;

        // The language is read only while the line shows: it can change in the options scene.
        int language = state == 0 ? shownLanguage : Prefs.GetInt(Keys.Language);
        if (state == shownState && language == shownLanguage) return;
        shownState = state;
        shownLanguage = language;
        bool english = language == 2;
        panel!.SetActive(state != 0);
        waitingId!.SetActive(state == 1 && !english);
        waitingEn!.SetActive(state == 1 && english);
        offId!.SetActive(state == 2 && !english);
        offEn!.SetActive(state == 2 && english);
    }
}
