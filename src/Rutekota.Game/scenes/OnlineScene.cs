/*
 * Builds the menu page for joining the online room. One object carries both the matchmaking
 * component and the roomstatus component, and the latter is given the pair of labels it needs for
 * its line. The address field starts from the stored preference, and the connect button passes its
 * text to the matchmaking component.
 */
using Rutekota.Game.multiplayer;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>
/// The way into the online room: the matchmaking flow starts as the screen opens, a line says
/// how it goes, and a field takes the address of a room service on the network.
/// </summary>
public static class OnlineScene
{
    public const string Name = "online";

    public static void Build(Scene scene)
    {
        var ui = Screens.Menu(scene, "Main daring", "Play online", MenuScene.Name);
        var flow = scene.Create("matchmaking");
        var matchmaking = flow.AddComponent<MP_matchmaking>();
        var panel = ui.Panel(null, "onlinepanel", Place.Centre(0, 40, 1200, 640)).GameObject;
        ui.Text(panel, "onlinehint", "Sampai empat sopir di satu kota. Bus Anda muncul di terminal.",
            "Up to four drivers in one town. Your bus appears at the terminal.",
            Place.At(Place.Top, 0, 40, 1100, 60), Theme.BodySize, TextAlign.Center, Theme.Paper);
        // Created empty, one label per language; both go to roomstatus below, the same arrangement
        // MultiplayerScene uses for its own status line.
        var (id, en) = ui.Text(panel, "roomstatus", "", "", Place.At(Place.Top, 0, 130, 1100, 70),
            Theme.HeadingSize * 0.8f,
            TextAlign.Center, Theme.Accent);
        flow.AddComponent(new roomstatus { id = id, en = en });

        ui.Text(panel, "serverlabel", "Alamat server (kosong: komputer ini)", "Server address (empty: this computer)",
            Place.At(Place.Top, 0, 250, 1100, 50), Theme.SmallSize, TextAlign.Center, Theme.Muted);
        var address = ui.Input(panel, "inputserver", Place.At(Place.Top, -150, 320, 700, 96), "192.168.1.10:47160",
            64);
        // Fills the field with the stored address on each build; nothing in this method writes the
        // key.
        address.Text = scene.Engine.Services.Prefs.GetString(core.Keys.Server);
        // The lambda reads the field when it runs, not while the page is built, so an address
        // typed later is the one passed to sambung.
        ui.Button(panel, Place.At(Place.Top, 400, 320, 300, 96), "Sambung", "Connect", 38f, Theme.AccentDark)
            .Bind("sambung", null, () => matchmaking.sambung(address.Text));
        ui.Text(panel, "serverhint", "Pemain lain di jaringan memakai alamat komputer yang pertama masuk.",
            "Other players on the network use the address of the computer that came in first.",
            Place.At(Place.Top, 0, 450, 1100, 100), Theme.SmallSize, TextAlign.Center, Theme.Muted, wrap: true);
        ui.Finish();
    }
}
