namespace Rutekota.Game.settings;

/// <summary>The preference keys of the driving HUD's own choices (beside the fixed keys of the game).</summary>
public static class HudKeys
{
    /// <summary>0 the compact layout for keyboard, mouse and gamepad; 1 the large touch layout.</summary>
    public const string Layout = "hudlayout";

    public const int LayoutTouch = 1;

    /// <summary>0 the map turns with the bus; 1 north stays up.</summary>
    public const string MapNorthUp = "mapnorthup";

    /// <summary>1 shows the frame-time read-out.</summary>
    public const string FrameTime = "fpsdebug";
}
