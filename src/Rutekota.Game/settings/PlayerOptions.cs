using Rutekota.Game.core;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Game.settings;

/// <summary>
/// Applies the player's own options from the store: the controls, the steering's feel, the
/// volumes, the view, the window and the units. Called at start, on every scene change and by
/// the options pages the moment a value is stored, so every change shows at once.
/// </summary>
public static class PlayerOptions
{
    // A new engine starts from the shipped controls, feel and view, whatever the last one stored.
    static PlayerOptions() => StaticSlots.Register(Reset);

    /// <summary>The shipped controls, steering feel, view and units.</summary>
    public static void Reset()
    {
        ControlMap.Current = ControlMap.Defaults();
        ControlMap.Current.ApplyTo(Controls.Bindings, Controls.Pads);
        Controls.Steering = content.SteeringFeel.Default;
        ViewOptions.Current = new ViewOptions();
        Units.Mph = false;
    }

    /// <summary>Everything but the window (see <see cref="ApplyDisplay"/>).</summary>
    public static void Apply(Engine engine)
    {
        var prefs = engine.Services.Prefs;
        ControlMap.Current = ControlMap.Load(prefs, engine.Services.Log);
        ControlMap.Current.ApplyTo(Controls.Bindings, Controls.Pads);
        Controls.Steering = Steering(prefs);
        ApplyVolumes(engine.Audio, prefs);
        ViewOptions.Current = View(prefs);
        Units.Mph = prefs.GetInt(OptionKeys.Units) == 1;
    }

    public static content.SteeringFeel Steering(IPrefs prefs)
    {
        var d = content.SteeringFeel.Default;
        float turn = OptionValues.At(OptionValues.SteerSensitivity, prefs.GetInt(OptionKeys.SteerSensitivity));
        float back = OptionValues.At(OptionValues.SteerCentring, prefs.GetInt(OptionKeys.SteerCentring));
        return d with
        {
            // Faster means fewer seconds from lock to lock, and back to the middle.
            LockToLockStanding = d.LockToLockStanding / turn,
            LockToLockAtSpeed = d.LockToLockAtSpeed / turn,
            CentringStanding = d.CentringStanding / back,
            CentringAtSpeed = d.CentringAtSpeed / back,
            StickDeadZone = OptionValues.At(OptionValues.StickDeadZone, prefs.GetInt(OptionKeys.StickDeadZone)),
            StickExponent = OptionValues.At(OptionValues.StickCurve, prefs.GetInt(OptionKeys.StickCurve)),
            StickAxis = prefs.GetInt(OptionKeys.StickAxis) == 1 ? 1 : 0,
        };
    }

    /// <summary>The player's volumes: effects are the horn and the bus's other sounds, ambience the world.</summary>
    public static void ApplyVolumes(AudioSystem audio, IPrefs prefs)
    {
        audio.MasterVolume = Volume(prefs, OptionKeys.VolumeMaster);
        audio.SetGroupVolume(SoundGroup.Engine, Volume(prefs, OptionKeys.VolumeEngine));
        float effects = Volume(prefs, OptionKeys.VolumeEffects);
        audio.SetGroupVolume(SoundGroup.Horn, effects);
        audio.SetGroupVolume(SoundGroup.Vehicle, effects);
        audio.SetGroupVolume(SoundGroup.Ui, Volume(prefs, OptionKeys.VolumeUi));
        audio.SetGroupVolume(SoundGroup.World, Volume(prefs, OptionKeys.VolumeAmbience));
    }

    private static float Volume(IPrefs prefs, string key) => OptionValues.At(OptionValues.Volume, prefs.GetInt(key));

    public static ViewOptions View(IPrefs prefs) => new()
    {
        ChaseFov = OptionValues.At(OptionValues.FieldOfView, prefs.GetInt(OptionKeys.ChaseFov)),
        SeatFov = OptionValues.At(OptionValues.FieldOfView, prefs.GetInt(OptionKeys.SeatFov)),
        Shake = prefs.GetInt(OptionKeys.CameraShake) == 1,
        HudScale = OptionValues.At(OptionValues.HudScale, prefs.GetInt(OptionKeys.HudScale)),
    };

    /// <summary>
    /// The window options into the application: its mode, the remembered windowed size, vertical
    /// sync and the frame cap. Only what differs from <paramref name="last"/> (what was applied
    /// before) is set, so F11 or a resize by the player is not undone by an unrelated change.
    /// </summary>
    public static DisplayChoice ApplyDisplay(IApplication app, IPrefs prefs, DisplayChoice? last)
    {
        var now = DisplayChoice.From(prefs);
        if (now.Mode != last?.Mode) app.WindowMode = now.Mode;
        if (now.SizeUsable && (now.Width, now.Height) != (last?.Width, last?.Height))
        {
            (app.WindowWidth, app.WindowHeight) = (now.Width, now.Height);
        }
        app.VSyncCount = now.VSync ? 1 : 0;
        app.TargetFrameRate = now.FrameCap;
        return now;
    }
}

/// <summary>The stored window options.</summary>
public sealed record DisplayChoice(WindowMode Mode, int Width, int Height, bool VSync, int FrameCap)
{
    /// <summary>The smallest window the game lays out for, and the largest size worth asking a desktop for.</summary>
    public const int MinWidth = 640, MinHeight = 360, MaxSide = 16384;

    /// <summary>Whether the stored size is one to open a window at; an edited save may hold anything.</summary>
    public bool SizeUsable => Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide;

    public static DisplayChoice From(IPrefs prefs)
    {
        int mode = prefs.GetInt(OptionKeys.WindowMode);
        return new DisplayChoice(mode is 1 or 2 ? (WindowMode)mode : WindowMode.Windowed,
            prefs.GetInt(OptionKeys.WindowWidth), prefs.GetInt(OptionKeys.WindowHeight),
            prefs.GetInt(OptionKeys.VSync) == 1,
            OptionValues.At(OptionValues.FrameCap, prefs.GetInt(OptionKeys.FrameCap)));
    }
}
