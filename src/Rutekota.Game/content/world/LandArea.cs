using System.Numerics;

namespace Rutekota.Game.content.world;

/// <summary>
/// One area of the land: the scene it is loaded as (the home area is the driving scene's own),
/// the roads and towns it holds, and the box its countryside fills.
/// </summary>
public sealed class LandArea(int index, string scene)
{
    /// <summary>Its place in the chain of areas, home first.</summary>
    public int Index { get; } = index;

    /// <summary>The scene name it loads under; "" for the home area, which never unloads.</summary>
    public string Scene { get; } = scene;

    /// <summary>Edges of the land's road graph that belong to it.</summary>
    public List<int> Edges { get; } = [];

    /// <summary>Its towns and villages.</summary>
    public List<Town> Towns { get; } = [];

    /// <summary>The middle of its countryside.</summary>
    public Vector3 Middle { get; internal set; }

    /// <summary>Half the size of the box its fields and groves fill, east-west and north-south.</summary>
    public Vector2 FieldHalf { get; internal set; }

    /// <summary>Half the side of its square of ground.</summary>
    public float GroundHalf { get; internal set; }
}

/// <summary>
/// Where one area gives way to the next on the road between them: the node both share, and the
/// two area triggers either side of it.
/// </summary>
/// <param name="Node">The node of the land's graph where the areas meet.</param>
/// <param name="Before">The area nearer home.</param>
/// <param name="After">The area further out.</param>
public sealed record AreaBoundary(int Node, int Before, int After);
