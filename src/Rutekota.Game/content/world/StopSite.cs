using System.Numerics;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Where a stop lies, in the terms its builders need: the edge, the side of the centre line its
/// kerb is on (+1 left of A-to-B), the direction of travel and the kerb-side vector.
/// </summary>
internal readonly record struct StopSite(RoadStop Stop, RoadEdge Edge, Vector3 Travel)
{
    public static StopSite Of(RoadGraph graph, RoadStop stop)
    {
        var edge = graph.Edges[stop.Edge];
        var d = edge.At(stop.Along).Direction;
        return new StopSite(stop, edge, stop.Forward ? d : -d);
    }

    /// <summary>+1 when the kerb is left of the centre line seen from node A, -1 when right.</summary>
    public float Side => Stop.Forward ? 1f : -1f;

    /// <summary>From the centre line toward the kerb the bus pulls in to.</summary>
    public Vector3 KerbSide => Polyline.Left(Travel);

    public RoadProfile Profile => Edge.Profile;

    /// <summary>Metres from the centre line to the kerb (or to the shoulder's edge on a country road).</summary>
    public float KerbLine => Profile.HalfWidth;

    /// <summary>Metres from the centre line to the back of the pavement, or of the earth verge.</summary>
    public float Reach => Profile.Kerbs ? Profile.HalfWidth + Kerb.Width + Profile.Pavement : Profile.HalfWidth + 0.9f;

    /// <summary>
    /// A point <paramref name="ahead"/> metres along the direction of travel and <paramref
    /// name="toKerb"/> metres toward the kerb side.
    /// </summary>
    public Vector3 At(float ahead, float toKerb, float y = 0)
    {
        float along = Stop.Along + (Stop.Forward ? ahead : -ahead);
        var (p, d) = Edge.At(along);
        var travel = Stop.Forward ? d : -d;
        return p + Polyline.Left(travel) * toKerb + new Vector3(0, y, 0);
    }
}
