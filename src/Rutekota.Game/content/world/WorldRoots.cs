using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>
/// The built world under four roots that can be switched on one at a time: the land with its
/// fields, hills and trees; the roads with their paint, stops and lamps; the buildings; and the
/// traffic lights. <paramref name="Details"/> are the renderers of small things (lamps, shelters,
/// benches, signs) that may be given a shorter draw distance.
/// </summary>
public sealed record WorldRoots(
    GameObject Terrain,
    GameObject Road,
    GameObject Building,
    GameObject TrafficLight,
    Terrain TerrainComponent,
    IReadOnlyList<MeshRenderer> Details)
{
    /// <summary>
    /// What shows by day and what by night: plain windows, and lit windows with the street lamps'
    /// glow.
    /// </summary>
    public NightLights Night { get; init; } = new([], []);
}
