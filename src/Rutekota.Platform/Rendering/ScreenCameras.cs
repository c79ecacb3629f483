using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Rendering;

/// <summary>Which cameras draw to the window this frame: the renderer draws these, and scripts list them.</summary>
public static class ScreenCameras
{
    private static readonly Vector4 Whole = new(0, 0, 1, 1);

    /// <summary>
    /// Whether the camera at <paramref name="index"/> of a depth-sorted list is hidden by a later
    /// on-screen camera that fills the window and clears it: drawing it would be wasted.
    /// </summary>
    public static bool IsCovered(IReadOnlyList<Camera> byDepth, int index)
    {
        for (int j = index + 1; j < byDepth.Count; j++)
        {
            var later = byDepth[j];
            if (later.Target is null && later.ClearWithSky && later.Viewport == Whole) return true;
        }
        return false;
    }

    /// <summary>The object names of the cameras drawing to the window, in drawing order.</summary>
    public static List<string> Names(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var shown = engine.FindAll<Camera>().Where(c => c.IsShown && c.Target is null)
            .OrderBy(c => c.Depth).ThenBy(c => c.GameObject.Id).ToList();
        var names = new List<string>();
        for (int i = 0; i < shown.Count; i++)
        {
            if (!IsCovered(shown, i)) names.Add(shown[i].GameObject.Name);
        }
        return names;
    }
}
