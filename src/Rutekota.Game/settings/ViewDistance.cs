using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.settings;

/// <summary>
/// What the quality level means in a driving scene: how far the view reaches before the haze
/// closes in (the renderer draws nothing past it) and how far small street details are drawn.
/// Runs after the options are applied, on the scene's first frame.
/// </summary>
public sealed class ViewDistance : Behaviour
{
    /// <summary>Haze start and end, metres, by quality level 0 to 2.</summary>
    public static readonly (float Start, float End)[] Haze = [(140f, 400f), (200f, 600f), (250f, 800f)];

    /// <summary>
    /// How far into the haze the buildings are drawn: so deep in it that they fade into the far hills
    /// before they stop, instead of popping out of a clear view.
    /// </summary>
    public const float BuildingShare = 0.8f;

    /// <summary>Draw distance of lamps, benches, signs and the like, by quality level.</summary>
    public static readonly float[] Details = [90f, 150f, 250f];

    /// <summary>
    /// Draw distance of the buildings and of the rice fields, by quality level: past them the haze
    /// and the grass carry the view.
    /// </summary>
    public static readonly float[] Buildings = [.. Haze.Select(h => h.End * BuildingShare)];
    public static readonly float[] Fields = [200f, 280f, 380f];

    public IReadOnlyList<MeshRenderer> details = [];
    public IReadOnlyList<MeshRenderer> buildings = [];
    public IReadOnlyList<MeshRenderer> fields = [];

    protected override void Start()
    {
        int level = Math.Clamp(Engine.Render.QualityLevel, 0, 2);
        Engine.Render.FogStart = Haze[level].Start;
        Engine.Render.FogEnd = Haze[level].End;
        foreach (var d in details) d.DrawDistance = Details[level];
        foreach (var b in buildings) b.DrawDistance = Buildings[level];
        foreach (var f in fields) f.DrawDistance = Fields[level];
    }
}
