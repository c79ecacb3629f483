using Rutekota.Game.core;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>The garage: for now the wallet, its cheats and the reset, and the way back.</summary>
public static class GarageScene
{
    public const string Name = "garage";

    public static void Build(Scene scene)
    {
        var ui = Screens.Menu(scene, "Garasi", "Garage", MenuScene.Name);
        var system = scene.Create("garage");
        var wallet = system.AddComponent<money>();

        var purse = ui.Panel(null, "wallet", Place.At(Place.TopRight, -60, 190, 620, 170)).GameObject;
        ui.Text(purse, "balance", "Saldo", "Balance", Place.At(Place.TopLeft, 40, 20, 400, 50), Theme.SmallSize,
            TextAlign.Left, Theme.Muted);
        wallet.textduit = ui.Value(purse, "textduit", Place.At(Place.TopLeft, 40, 70, 560, 80), Theme.HeadingSize,
            TextAlign.Left, Theme.Accent);

        var tools = ui.Panel(null, "tools", Place.At(Place.TopLeft, 60, 190, 700, 560)).GameObject;
        ui.Text(tools, "toolshead", "Bengkel", "Workshop", Place.At(Place.Top, 0, 30, 600, 60),
            Theme.HeadingSize * 0.8f, TextAlign.Center);
        ui.Button(tools, Place.At(Place.Top, 0, 120, 560, 100), "Tambah Rp. 10 jt",
            "Add Rp. 10 m", 38f).Bind(wallet.cheatduit);
        ui.Text(tools, "xhint", "Tombol X: tambah Rp. 1 jt", "X key: add Rp. 1 m", Place.At(Place.Top, 0, 240, 600, 50),
            Theme.SmallSize, TextAlign.Center, Theme.Muted);

        // Under the confirmation, so that Escape there cancels instead of pausing.
        PausePanel.Add(ui, scene);
        var confirm = Confirm(ui, wallet);
        ui.Button(tools, Place.At(Place.Top, 0, 330, 560, 100), "Hapus semua data", "Erase all progress", 38f,
            new(0.55f, 0.12f, 0.1f, 0.95f))
            .Bind("askdelete", null, () => confirm.SetActive(true));

        StoreNotice.Add(ui);
        ui.Finish();
    }

    private static Platform.Core.GameObject Confirm(UiBuilder ui, money wallet)
    {
        var overlay = ui.Screen("confirmdelete", new(0, 0, 0, 0.6f));
        var panel = ui.Panel(overlay.GameObject, "confirmpanel", Place.Centre(0, 0, 960, 440),
            Theme.PanelLight).GameObject;
        ui.Text(panel, "confirmhead", "Hapus semua data?", "Erase all progress?", Place.At(Place.Top, 0, 40, 880, 70),
            Theme.HeadingSize, TextAlign.Center);
        ui.Text(panel, "confirmtext", "Uang, bus, dan pengaturan kembali seperti baru dipasang.",
            "Money, buses and settings go back to a fresh install.",
            Place.At(Place.Top, 0, 130, 860, 110), Theme.BodySize, TextAlign.Center, Theme.Muted, wrap: true);
        ui.Button(panel, Place.At(Place.Bottom, -220, -40, 380, 100), "Ya, hapus", "Yes, erase", 38f,
            new(0.6f, 0.12f, 0.1f, 0.95f))
            .Bind(wallet.deleteallpref).Then(() => overlay.GameObject.SetActive(false));
        var no = ui.Button(panel, Place.At(Place.Bottom, 220, -40, 380, 100), "Batal", "Cancel", 38f);
        no.Bind("canceldelete", null, () => overlay.GameObject.SetActive(false));
        no.IsBack = true;
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }
}
