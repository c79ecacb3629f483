namespace Rutekota.Game.settings;

/// <summary>
/// An action a player may give other keys: a virtual button, or one end of an axis (the
/// steering's left and right). Its captions are what the controls page lists.
/// </summary>
public sealed record BindableAction(string Name, string Id, string En, string? Axis = null, int Direction = 0)
{
    /// <summary>Every action of the controls table, in the order the controls page lists them.</summary>
    public static readonly BindableAction[] All =
    [
        new("steerleft", "Belok kiri", "Steer left", "Horizontal", -1),
        new("steerright", "Belok kanan", "Steer right", "Horizontal", 1),
        new("gas", "Gas", "Throttle"),
        new("brake", "Rem", "Brake"),
        new("door", "Pintu", "Doors"),
        new("horn", "Klakson", "Horn"),
        new("autopilot", "Sopir otomatis", "Autopilot"),
        new("ext", "Pandangan luar", "Outside view"),
        new("int", "Pandangan dalam", "Inside view"),
        new("uicustomoff", "Sembunyikan dial", "Hide dials"),
        new("light", "Lampu depan", "Headlights"),
        new("dim", "Dim", "Flash"),
        new("senl", "Sein kiri", "Left indicator"),
        new("senr", "Sein kanan", "Right indicator"),
        new("hazzard", "Lampu hazard", "Hazard lights"),
        new("wiper", "Wiper", "Wipers"),
        new("mapnorthup", "Arah peta", "Map way up"),
        new("fpsdebug", "Waktu frame", "Frame time"),
        new("langid", "Bahasa Indonesia", "Indonesian"),
        new("langen", "Bahasa Inggris", "English"),
        new("camera", "Ganti kamera", "Next camera"),
        new("camcin", "Kamera sinema", "Cinema camera"),
        new("candrag", "Putar kamera", "Orbit camera"),
        new("lookleft", "Lihat kiri", "Look left"),
        new("lookright", "Lihat kanan", "Look right"),
        new("ss", "Jepret foto", "Snap a picture"),
        new("photomode", "Mode foto", "Photo mode"),
        new("ssmode", "Rana mode foto", "Photo mode shutter"),
        new("nextui", "Ganti tampilan HUD", "Next HUD look"),
        new("nextbus", "Bus berikutnya", "Next bus"),
        new("prevbus", "Bus sebelumnya", "Previous bus"),
        new("pilihskin", "Pilih livery", "Pick livery"),
        new("skin0", "Livery 1", "Livery 1"),
        new("skin1", "Livery 2", "Livery 2"),
        new("skin2", "Livery 3", "Livery 3"),
        new("skin3", "Livery 4", "Livery 4"),
        new("skin4", "Livery 5", "Livery 5"),
        new("skin5", "Livery 6", "Livery 6"),
        new("gearup", "Gigi naik (manual)", "Gear up (manual)"),
        new("geardown", "Gigi turun (manual)", "Gear down (manual)"),
        new("showadsreward", "Iklan hadiah", "Reward ad"),
    ];
}
