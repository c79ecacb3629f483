namespace Rutekota.Game.settings;

/// <summary>
/// The preference keys of the player's own options beside the fixed ones. Each is a small
/// integer where 0, what a missing key reads as, is the shipped setting; the tables of
/// <see cref="OptionValues"/> say what the other values mean.
/// </summary>
public static class OptionKeys
{
    public const string SteerSensitivity = "steersens";
    public const string SteerCentring = "steercentre";
    public const string StickDeadZone = "stickdead";
    public const string StickCurve = "stickcurve";
    public const string StickAxis = "stickaxis";

    public const string VolumeMaster = "volmaster";
    public const string VolumeEngine = "volengine";
    public const string VolumeEffects = "voleffects";
    public const string VolumeUi = "volui";
    public const string VolumeAmbience = "volambience";

    public const string ChaseFov = "fovchase";
    public const string SeatFov = "fovseat";
    public const string CameraShake = "camshake";
    public const string HudScale = "hudscale";

    public const string WindowMode = "windowmode";
    public const string WindowWidth = "windowwidth";
    public const string WindowHeight = "windowheight";
    public const string VSync = "vsync";
    public const string FrameCap = "framecap";

    /// <summary>Percent of the window's pixels the world is drawn at, 50 to 100 (0: automatic, by the GL).</summary>
    public const string RenderScale = "renderscale";

    /// <summary>0 km/h, 1 mph on the HUD's readouts.</summary>
    public const string Units = "units";
}
