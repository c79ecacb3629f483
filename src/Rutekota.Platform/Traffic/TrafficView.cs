using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// What the player can see: the cone of the main camera (the on-screen one with the largest
/// viewport, the lowest depth on a tie), widened by a margin so that nothing pops in at the
/// edge of the screen. Without a camera nothing counts as seen.
/// </summary>
internal sealed class TrafficView
{
    /// <summary>Degrees added all round the camera's own cone.</summary>
    public const float Margin = 15f;

    private const int SearchEveryFrames = 30;

    private Camera? camera;
    private long nextSearch;
    private Vector3 eye;
    private Vector3 forward;
    private float halfAngle;
    private float far;

    public Camera? Camera => camera;

    public void Refresh(Engine engine)
    {
        if (camera is not null && !Usable(camera)) camera = null;
        long frame = engine.Time.FrameCount;
        if (camera is null || frame >= nextSearch)
        {
            nextSearch = frame + SearchEveryFrames;
            camera = Search(engine);
        }
        if (camera is null) return;
        var t = camera.Transform;
        eye = t.Position;
        forward = t.Forward;
        far = camera.Far;
        var screen = engine.Services.Screen;
        float aspect = MathF.Max(1f, screen.Width * camera.Viewport.Z) / MathF.Max(1f,
            screen.Height * camera.Viewport.W);
        float vertical = Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
        float horizontal = MathF.Atan(MathF.Tan(vertical) * aspect);
        halfAngle = MathF.Max(vertical, horizontal) + Margin * MathUtil.Deg2Rad;
    }

    /// <summary>Whether any part of a ball around <paramref name="point"/> may be on screen.</summary>
    public bool Sees(Vector3 point, float radius)
    {
        if (camera is null) return false;
        var d = point - eye;
        float distance = d.Length();
        if (distance < radius + 2f) return true;
        if (distance > far + radius) return false;
        float cos = Math.Clamp(Vector3.Dot(d, forward) / distance, -1f, 1f);
        float angle = MathF.Acos(cos);
        return angle < halfAngle + MathF.Asin(MathF.Min(1f, radius / distance));
    }

    private static bool Usable(Camera c) => c.IsShown && c.Target is null;

    private static Camera? Search(Engine engine)
    {
        Camera? best = null;
        var loaded = engine.Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++) Visit(loaded[i], ref best);
        Visit(engine.Scenes.Persistent, ref best);
        return best;
    }

    private static void Visit(Scene scene, ref Camera? best)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], ref best);
    }

    private static void Visit(GameObject go, ref Camera? best)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera c && Usable(c) && Better(c, best)) best = c;
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, ref best);
    }

    private static bool Better(Camera c, Camera? than)
    {
        if (than is null) return true;
        float area = c.Viewport.Z * c.Viewport.W, other = than.Viewport.Z * than.Viewport.W;
        return area > other + 1e-4f || (MathF.Abs(area - other) <= 1e-4f && c.Depth < than.Depth);
    }
}
