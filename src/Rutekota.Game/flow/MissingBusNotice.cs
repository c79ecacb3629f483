using System.Globalization;
using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.flow;

/// <summary>
/// A stored bus number that no template answers to leaves the scene without a bus; rather
/// than a dead HUD, this says so and takes the player to the garage with bus 0, which is
/// always owned.
/// </summary>
public sealed class MissingBusNotice : Behaviour
{
    public carspawner? spawner;
    public GameObject? panel;
    public Button? garage;

    /// <summary>The labels (both languages) that name the missing bus.</summary>
    public Label?[] message = [];

    // The spawner sits on the same object and makes its bus on creation, so it is done by now.
    protected override void Start()
    {
        if (spawner?.spawned is not null) return;
        string n = Prefs.GetInt(Keys.Bus).ToString(CultureInfo.InvariantCulture);
        foreach (var label in message)
        {
            if (label is not null) label.Text = label.Text.Replace("{0}", n, StringComparison.Ordinal);
        }
        panel?.SetActive(true);
        if (garage is not null) Engine.Ui.Focus(garage);
    }

    public void togarage()
    {
        Engine.Log.Write($"Stored bus {Prefs.GetInt(Keys.Bus).ToString(CultureInfo.InvariantCulture)} does not " +
            "exist; bus 0 chosen.");
        Prefs.SetInt(Keys.Bus, 0);
        Engine.Scenes.Load(scenes.GarageScene.Name);
    }
}
