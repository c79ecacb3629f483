using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.settings;

/// <summary>
/// The options menu: stores an option the moment its button is pressed and highlights the stored
/// values on entry.
/// </summary>
public sealed class option_saveprefab : Behaviour
{
    public string quality = Keys.Quality;
    public string steering = Keys.Steering;
    public string shadow = Keys.Shadow;
    public string traffic = Keys.Traffic;
    public string rain = Keys.Rain;
    public Color clicked = new(1f, 0.72f, 0.16f);
    public Image?[] bahasa = new Image?[2];
    public Image?[] kualitas = new Image?[3];
    public Image?[] pengendalian = new Image?[3];
    public Image?[] bayangan = new Image?[4];
    public Image?[] lalulintas = new Image?[4];
    public Image?[] hujan = new Image?[2];

    // Button names are the key followed by the value's digit ("quality2"); built once, not every frame.
    private string[] rainButtons = [], qualityButtons = [], steeringButtons = [], shadowButtons = [],
        trafficButtons = [];

    protected override void Start()
    {
        rainButtons = Names(rain, 2);
        qualityButtons = Names(quality, 3);
        steeringButtons = Names(steering, 3);
        shadowButtons = Names(shadow, 4);
        trafficButtons = Names(traffic, 4);

        int language = Prefs.GetInt(Keys.Language);
        if (language == 1) bahasa[0]!.Color = clicked;
        if (language == 2) bahasa[1]!.Color = clicked;
        Highlight(kualitas, quality);
        Highlight(pengendalian, steering);
        Highlight(bayangan, shadow);
        Highlight(lalulintas, traffic);
        Highlight(hujan, rain);
    }

    // A stored value no button stands for (an old or edited save) leaves that row unmarked and
    // is said once in the log; the other rows still show their values.
    private void Highlight(Image?[] buttons, string key)
    {
        int value = Prefs.GetInt(key);
        if (value >= 0 && value < buttons.Length) buttons[value]!.Color = clicked;
        else Log.Write($"Options: stored {key} {value} has no button; nothing highlighted for it.");
    }

    protected override void Update()
    {
        Store(rain, rainButtons);
        Store(quality, qualityButtons);
        Store(steering, steeringButtons);
        Store(shadow, shadowButtons);
        Store(traffic, trafficButtons);
    }

    private void Store(string key, string[] buttons)
    {
        for (int v = 0; v < buttons.Length; v++)
        {
            if (Input.GetButtonDown(buttons[v])) Prefs.SetInt(key, v);
        }
    }

    private static string[] Names(string key, int count) =>
        Enumerable.Range(0, count).Select(
            v => key + v.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
