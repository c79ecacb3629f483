using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Platform.UI;

/// <summary>
/// A small map around a point of the ground plane (x east, y north, metres): fixed strokes
/// (the roads), a route drawn over them, markers, and the vehicle at the centre. North-up, or
/// turned so that <see cref="Heading"/> points up.
/// </summary>
public sealed class MapView : UiElement
{
    /// <summary>The fixed strokes (roads), drawn under the route and markers; null for none.</summary>
    public MapLines? Roads { get; set; }

    /// <summary>The ground point at the map's centre.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>Degrees clockwise from north that the vehicle faces.</summary>
    public float Heading { get; set; }

    /// <summary>Draws the vehicle at the centre; false for a map of a whole drive (a report's).</summary>
    public bool ShowVehicle { get; set; } = true;

    /// <summary>Keeps north at the top instead of turning the map with <see cref="Heading"/>.</summary>
    public bool NorthUp { get; set; }

    /// <summary>The letter that marks north on the rim when the map turns (the language's).</summary>
    public string NorthLetter { get; set; } = "N";

    /// <summary>Metres from the centre to the nearer edge of the map.</summary>
    public float Radius { get; set; } = 110f;

    /// <summary>Fill behind the strokes.</summary>
    public Color Background { get; set; } = new(0.16f, 0.22f, 0.16f, 0.9f);

    /// <summary>
    /// The route shown: from <see cref="RouteHead"/> through <see cref="Route"/>[RouteFirst ..
    /// RouteLast] to <see cref="RouteTail"/>; nothing when RouteLast is below RouteFirst.
    /// </summary>
    public Vector2[] Route { get; set; } = [];

    /// <summary>Index in <see cref="Route"/> of the first point shown.</summary>
    public int RouteFirst { get; set; }

    /// <summary>Index in <see cref="Route"/> of the last point shown.</summary>
    public int RouteLast { get; set; } = -1;

    /// <summary>Start of the drawn route (the vehicle's place on it), before <see cref="Route"/>[RouteFirst].</summary>
    public Vector2 RouteHead { get; set; }

    /// <summary>Where the drawn route ends, after <see cref="Route"/>[RouteLast].</summary>
    public Vector2 RouteTail { get; set; }

    /// <summary>Draws the route at all; false hides it whatever the indices say.</summary>
    public bool HasRoute { get; set; }

    /// <summary>Colour of the route's stroke.</summary>
    public Color RouteColor { get; set; } = new(0.2f, 0.75f, 1f, 1f);

    /// <summary>Metres wide the route is drawn, whatever the zoom keeps it at least a few pixels.</summary>
    public float RouteWidth { get; set; } = 7f;

    /// <summary>Stops drawn as small boxes.</summary>
    public Vector2[] Stops { get; set; } = [];

    /// <summary>Where the route leads next (a stop or a checkpoint).</summary>
    public Vector2 Target { get; set; }

    /// <summary>Marks <see cref="Target"/>; false for no marker.</summary>
    public bool HasTarget { get; set; }

    /// <summary>
    /// How far below the map's middle the vehicle sits, as a fraction of the height: more of the way ahead shows when
    /// the map turns with it.
    /// </summary>
    public float Lift => NorthUp ? 0f : 0.2f;

    /// <summary>Map direction "up" in ground terms: the heading in use, north when north-up.</summary>
    public float UpHeading => NorthUp ? 0f : Heading;

    /// <summary>
    /// Where a ground point lands on the map, in metres from the centre with y down the map
    /// (multiply by pixels per metre and add the map's middle to draw it).
    /// </summary>
    public Vector2 ToMap(Vector2 ground)
    {
        var d = ground - Centre;
        float a = UpHeading * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float right = d.X * c - d.Y * s;
        float up = d.X * s + d.Y * c;
        return new Vector2(right, -up);
    }
}
