using System.Numerics;
using Rutekota.Game.ui;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.camera;

/// <summary>
/// The camera controls of a driving scene: pads for the views, the cinematic camera, the
/// screenshot, the HUD looks, photo mode and looking round from the seat; the photo panel;
/// the mirror insets of the seat view; the notice after a picture; and the HUD hiding.
/// </summary>
public static class CameraHud
{
    /// <summary>Canvas roots that are not the driving HUD: panels over it keep their looks.</summary>
    private static readonly HashSet<string> NotHud = new(StringComparer.Ordinal)
    {
        "jobdoneui", "busmissing", "pausepanel", "loadingsc", "storenotice", "storewarning", "photopanel",
        "shotnotice", "mirrorinsets",
    };

    public static readonly (string Name, string Id, string En)[] Pads =
    [
        ("camera", "Kamera", "Camera"),
        ("camcin", "Sinema", "Cinema"),
        ("ss", "Jepret", "Snap"),
        ("nextui", "HUD", "HUD"),
        ("photomode", "Foto", "Photo"),
        ("lookleft", "◀ Lihat", "◀ Look"),
        ("lookright", "Lihat ▶", "Look ▶"),
    ];

    /// <summary>Adds the controls; call after the rest of the HUD and the pause panel are built.</summary>
    public static void Add(UiBuilder ui, Scene scene, SceneCameras.Rig rig, bool touch)
    {
        var pads = ui.Node(null, "camerapads");
        for (int i = 0; i < Pads.Length; i++)
        {
            var (name, id, en) = Pads[i];
            // Beside the left strip, clear of the seat view's strip, the route panel and the steering wheel.
            var place = touch
                ? i < 3 ? Place.At(Place.TopLeft, 470, 50 + 125 * i, 130, 110)
                    : Place.At(Place.TopLeft, 30 + 145 * (i - 3), 545, 130, 110)
                : Place.At(Place.TopLeft, 190, 150 + 72 * i, 150, 64);
            ui.Pad(pads, name, place, id, en, touch ? 24f : 26f);
        }

        var insets = MirrorInsets(ui);
        var notice = Notice(ui);
        var photo = PhotoPanel(ui, rig);

        var hudRoots = new List<GameObject>();
        foreach (var child in ui.Root.Transform.Children)
        {
            if (!NotHud.Contains(child.GameObject.Name)) hudRoots.Add(child.GameObject);
        }
        var switched = hudRoots.ToArray();
        var control = scene.Create("cameracontrol");
        var hide = control.AddComponent(new uihide { hidebuttton = "ss" });
        Sort(hudRoots, insets, hide, control);
        notice.shots = control.AddComponent(new takescreenshot { saved = notice.Show });
        control.AddComponent(new PhotoModeSwitch
        {
            orbit = rig.Orbit.GameObject,
            panel = photo,
            hud = switched,
        });
        var raws = insets.GetComponentsInChildren<RawImage>(includeInactive: true);
        control.AddComponent(new MirrorInsetSwitch { insets = insets, left = raws[0], right = raws[1] });

        // Resuming from the pause also brings the HUD back.
        foreach (var b in ui.Root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (b.GameObject.Name == "pause:1") b.Then(hide.uion);
        }
    }

    /// <summary>
    /// White texts, white images and the mirror insets take the looks' colours whole; everything
    /// else keeps its own colour and only follows the look's opacity.
    /// </summary>
    private static void Sort(List<GameObject> roots, GameObject insets, uihide hide, GameObject control)
    {
        var teks = new List<Label>();
        var images = new List<Image>();
        var ownLabels = new List<Label>();
        var ownImages = new List<Image>();
        var pads = new List<VirtualButton>();
        var others = new List<UiElement>();
        foreach (var root in roots)
        {
            foreach (var e in root.GetComponentsInChildren<UiElement>(includeInactive: true))
            {
                switch (e)
                {
                    case Label l when l.Color == Color.White: teks.Add(l); break;
                    case Label l: ownLabels.Add(l); break;
                    case Image i when i.Color == Color.White: images.Add(i); break;
                    case Image i: ownImages.Add(i); break;
                    case VirtualButton v: pads.Add(v); break;
                    case RawImage: break;
                    default: others.Add(e); break;
                }
            }
        }
        hide.teks = [.. teks];
        hide.uicolor = [.. images];
        hide.rawcolor = [.. insets.GetComponentsInChildren<RawImage>(includeInactive: true)];
        control.AddComponent(new HudLook
        {
            hide = hide,
            labels = [.. ownLabels],
            images = [.. ownImages],
            pads = [.. pads],
            others = [.. others],
        });
    }

    /// <summary>The two mirrors on the HUD in the seat view, where the real ones are out of sight.</summary>
    private static GameObject MirrorInsets(UiBuilder ui)
    {
        var insets = ui.Node(null, "mirrorinsets");
        float w = 150, h = w * BusCameras.MirrorHeight / BusCameras.MirrorWidth;
        foreach (int s in (ReadOnlySpan<int>)[-1, 1])
        {
            var place = s < 0 ? Place.At(Place.Left, 360, -40, w, h) : Place.At(Place.Right, -360, -40, w, h);
            var frame = ui.Panel(insets, s < 0 ? "insetframeL" : "insetframeR", place, new Color(0.05f, 0.05f, 0.06f),
                14f);
            var raw = ui.Element<RawImage>(frame.GameObject, s < 0 ? "insetL" : "insetR", Place.Centre(0, 0, w, h));
            raw.Stretch = new Vector4(8, 8, 8, 8);
            // A mirror: left and right swapped.
            raw.UvRect = new Vector4(0, 0, -1, 1);
        }
        insets.SetActive(false);
        return insets;
    }

    private static ShotNotice Notice(UiBuilder ui)
    {
        var panel = ui.Panel(null, "shotnotice", Place.At(Place.Bottom, 0, -190, 900, 70), Theme.Panel, 24);
        var (id, en) = ui.Text(panel.GameObject, "shotnoticetext", "", "", Place.Centre(0, 0, 860, 60),
            Theme.SmallSize, TextAlign.Center);
        var notice = panel.GameObject.AddComponent(new ShotNotice { id = id, en = en, panel = panel.GameObject });
        return notice;
    }

    /// <summary>The photo panel: three sliders, the shutter and the way out; hidden around each shot.</summary>
    private static GameObject PhotoPanel(UiBuilder ui, SceneCameras.Rig rig)
    {
        var root = ui.Node(null, "photopanel");
        // Behind the panel, the whole screen is a drag area for the orbit camera.
        var drag = ui.Pad(root, "candrag", Place.Centre(0, 0, 1920, 1080), "", "", 10f, showKey: false);
        drag.Fill = Color.Clear;
        var box = ui.Panel(root, "photobox", Place.At(Place.Right, -30, 0, 420, 560), Theme.Panel, 28).GameObject;
        ui.Text(box, "phototitle", "Mode foto", "Photo mode", Place.At(Place.Top, 0, 18, 380, 56), Theme.BodySize,
            TextAlign.Center);
        var fov = SliderRow(ui, box, "fov", "Sudut pandang  , .", "Field of view  , .", 0, 20f, 90f);
        var distance = SliderRow(ui, box, "distance", "Jarak  - =", "Distance  - =", 1, 5f, 60f);
        var height = SliderRow(ui, box, "height", "Tinggi  PgUp PgDn", "Height  PgUp PgDn", 2, 0f, 8f);
        ui.Pad(box, "ssmode", Place.At(Place.Bottom, -95, -24, 170, 90), "Jepret", "Shutter", 28f);
        ui.Pad(box, "photomode", Place.At(Place.Bottom, 95, -24, 170, 90), "Selesai", "Done", 28f);
        var dot = ui.Panel(root, "shutterdot", Place.At(Place.TopRight, -40, 140, 28, 28), Color.White, 14f);
        var hint = ui.Node(root, "draghint");
        ui.Text(hint, "draghinttext", "Tahan G atau seret layar untuk memutar, roda untuk zoom",
            "Hold G or drag the screen to turn, wheel to zoom", Place.At(Place.Bottom, 0, -30, 1100, 50),
            Theme.SmallSize, TextAlign.Center);

        root.AddComponent(new photomode
        {
            camrot = rig.Orbit,
            camrotasi = rig.OrbitView,
            fov = fov,
            distance = distance,
            height = height,
        });
        root.AddComponent(new uiphotomode
        {
            btn = [box, hint, drag.GameObject],
            ssbutton = dot,
            c0 = new Color(1f, 0.3f, 0.25f),
            c1 = Color.Clear,
        });
        root.AddComponent(new PhotoKeys { fov = fov, distance = distance, height = height });
        root.SetActive(false);
        return root;
    }

    private static Slider SliderRow(UiBuilder ui, GameObject box, string name, string id, string en, int row,
        float min, float max)
    {
        float y = 96 + row * 118;
        ui.Text(box, name + "label", id, en, Place.At(Place.Top, 0, y, 380, 44), Theme.SmallSize, TextAlign.Center);
        var slider = ui.Element<Slider>(box, name, Place.At(Place.Top, 0, y + 50, 360, 48));
        slider.Min = min;
        slider.Max = max;
        return slider;
    }
}
