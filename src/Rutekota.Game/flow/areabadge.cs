using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>
/// The small "loading area" badge an area trigger shows: it never covers the road, and it hides
/// itself once no area is on its way in.
/// </summary>
public sealed class areabadge : Behaviour
{
    private int shownFrames;

    protected override void OnEnable() => shownFrames = 0;

    protected override void Update()
    {
        // A frame's grace: the load the trigger asked for is queued at the end of the frame it fired in.
        if (++shownFrames > 2 && !Engine.Scenes.AnyLoading) GameObject.SetActive(false);
    }
}
