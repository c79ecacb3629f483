using Rutekota.Platform.Core;

namespace Rutekota.Game.settings;

/// <summary>
/// Switches the frame-time read-out on and off with its key, as the options left it at the start of
/// a drive.
/// </summary>
public sealed class fpstoggle : Behaviour
{
    public const string Button = "fpsdebug";

    public fpsdebug? readout;

    protected override void Awake()
    {
        if (readout is not null) readout.useDebugging = Prefs.GetInt(HudKeys.FrameTime) == 1;
    }

    protected override void Update()
    {
        if (readout is null || !Input.GetButtonDown(Button)) return;
        readout.useDebugging = !readout.useDebugging;
        Prefs.SetInt(HudKeys.FrameTime, readout.useDebugging ? 1 : 0);
    }
}
