using Rutekota.Platform.Core;

namespace Rutekota.Game.settings;

/// <summary>
/// Keeps the player's own options in force across every scene: applies them again when a scene
/// changes (a script or another screen may have stored one), holds the window options over the
/// start-up defaults every frame, and remembers the size the player leaves the window at.
/// </summary>
public sealed class playersettings : Behaviour
{
    public static playersettings? instance;

    static playersettings() => StaticSlots.Register(() => instance = null);

    // The window must have kept a new size this long before it is stored: a drag resizes every frame.
    private const float SettleSeconds = 0.5f;

    private DisplayChoice? display;
    private string scene = "";
    private float unsettled;

    /// <summary>Applies the options now and keeps them applied from a survivor of every scene load.</summary>
    public static playersettings Install(Engine engine)
    {
        PlayerOptions.Apply(engine);
        var keeper = engine.Scenes.Persistent.Create("playersettings").AddComponent<playersettings>();
        keeper.display = PlayerOptions.ApplyDisplay(engine.Services.App, engine.Services.Prefs, null);
        instance = keeper;
        return keeper;
    }

    /// <summary>The options pages call this the moment they store a value.</summary>
    public static void Refresh(Engine engine)
    {
        PlayerOptions.Apply(engine);
        if (instance is { IsDestroyed: false } keeper && keeper.Engine == engine)
        {
            keeper.display = PlayerOptions.ApplyDisplay(engine.Services.App, engine.Services.Prefs, keeper.display);
        }
    }

    protected override void Update()
    {
        string active = Engine.Scenes.ActiveName;
        if (ReferenceEquals(active, scene)) return;
        scene = active;
        Refresh(Engine);
    }

    protected override void LateUpdate()
    {
        var app = Engine.Services.App;
        // The start-up settings and the frame-time read-out ask for 60 frames and no sync; the player's choice stands.
        if (display is { } d)
        {
            app.TargetFrameRate = d.FrameCap;
            app.VSyncCount = d.VSync ? 1 : 0;
        }
        if (app.WindowMode != Platform.Services.WindowMode.Windowed || app.WindowWidth < 640 || app.WindowHeight < 360)
            return;
        var prefs = Engine.Services.Prefs;
        if (app.WindowWidth == prefs.GetInt(OptionKeys.WindowWidth)
            && app.WindowHeight == prefs.GetInt(OptionKeys.WindowHeight))
        {
            unsettled = 0f;
            return;
        }
        unsettled += Time.UnscaledDeltaTime;
        if (unsettled < SettleSeconds) return;
        unsettled = 0f;
        prefs.SetInt(OptionKeys.WindowWidth, app.WindowWidth);
        prefs.SetInt(OptionKeys.WindowHeight, app.WindowHeight);
        display = display is null ? null : display with { Width = app.WindowWidth, Height = app.WindowHeight };
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
