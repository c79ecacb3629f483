using Rutekota.Platform.Core;

namespace Rutekota.Game.ui;

/// <summary>
/// Builds the menu's street once the first frame is on the screen: at start-up the menu shows at
/// once over the sky, and the street (its build, uploads and first draw cost more than the window
/// itself) follows a frame later.
/// </summary>
public sealed class laterstreet : Behaviour
{
    protected override void Update()
    {
        if (Engine.Time.FrameCount < 1) return;
        Screens.Street(GameObject.Scene);
        Engine.Destroy(this);
    }
}
