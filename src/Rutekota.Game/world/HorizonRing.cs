using System.Numerics;
using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.world;

/// <summary>
/// Keeps the far hills round the camera on the window, on the ground, at a fixed share of the
/// haze: near enough to show through it, past everything the view draws.
/// </summary>
public sealed class HorizonRing : Behaviour
{
    /// <summary>Where the near band stands, as a share of the haze's end.</summary>
    public const float HazeShare = 0.82f;

    private Camera? view;

    protected override void LateUpdate()
    {
        if (view is null || !view.IsShown) view = FindView();
        if (view is null) return;
        var eye = view.Transform.Position;
        var render = Engine.Render;
        float reach = render.Fog && render.FogEnd > 0f ? render.FogEnd : view.Far;
        float scale = HazeShare * reach / Horizon.Radius;
        Transform.Position = new Vector3(eye.X, 0f, eye.Z);
        Transform.LocalScale = new Vector3(scale);
    }

    // Looked for again only when the camera changes, so steady play asks for no lists.
    private Camera? FindView()
    {
        Camera? best = null;
        foreach (var c in Engine.FindAll<Camera>())
        {
            if (c.Target is null && c.IsShown && (best is null || c.Depth > best.Depth)) best = c;
        }
        return best;
    }
}
