using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>
/// Everything the parts of the world are built into while it is made: the merged geometry of
/// each root, the plan of what already stands where, and the roots that take colliders and
/// lettering.
/// </summary>
internal sealed class WorldSite
{
    public WorldSite(LandPiece map, GameObject terrain, GameObject road, GameObject building, GameObject trafficLight)
    {
        Map = map;
        TerrainRoot = terrain;
        RoadRoot = road;
        BuildingRoot = building;
        TrafficLightRoot = trafficLight;
        Func<Vector3, (int, int)> cells = new WorldCells(map).Of;
        Fields = StaticGeometry.Grid(400f);
        Hills = StaticGeometry.Grid(500f);
        Trees = new StaticGeometry(cells);
        Road = new StaticGeometry(cells);
        RoadDetails = new StaticGeometry(cells);
        Buildings = new StaticGeometry(cells) { FewerDraws = true };
        Poles = new StaticGeometry(cells);
        BuildingColliders = building.AddChild("colliders");
        RoadColliders = road.AddChild("colliders");
    }

    /// <summary>The piece of the land being built.</summary>
    public LandPiece Map { get; }

    public RoadGraph Graph => Map.Graph;

    public GameObject TerrainRoot { get; }

    public GameObject RoadRoot { get; }

    public GameObject BuildingRoot { get; }

    public GameObject TrafficLightRoot { get; }

    public GameObject BuildingColliders { get; }

    public GameObject RoadColliders { get; }

    /// <summary>Rice fields and their bunds, in big squares: flat, and many of them in a view of the land.</summary>
    public StaticGeometry Fields { get; }

    public StaticGeometry Hills { get; }

    public StaticGeometry Trees { get; }

    /// <summary>Carriageways, junctions, kerbs, pavements and paint.</summary>
    public StaticGeometry Road { get; }

    /// <summary>Small things along the road: lamps, shelters and their benches and signs.</summary>
    public StaticGeometry RoadDetails { get; }

    /// <summary>Where the street lamps' lights hang, for their night glow.</summary>
    public List<Vector3> LampHeads { get; } = [];

    public StaticGeometry Buildings { get; }

    public StaticGeometry Poles { get; }

    /// <summary>Carriageways, junctions, pavements and stop shelters: no building stands on them.</summary>
    public PlanIndex Roads { get; } = new();

    /// <summary>Plots taken by buildings, yards and landmarks.</summary>
    public PlanIndex Built { get; } = new();

    /// <summary>Rice fields, kept clear of trees and huts.</summary>
    public PlanIndex Paddies { get; } = new(32f);

    /// <summary>Whether a plot is free of roads, pavements and other plots.</summary>
    public bool Free(Vector2[] plot) => !Roads.Overlaps(plot) && !Built.Overlaps(plot);

    /// <summary>A static box the bus cannot drive through, standing on the ground.</summary>
    public void Solid(GameObject under, string name, Vector3 foot, Vector3 front, Vector3 size)
    {
        var go = under.AddChild(name);
        go.Transform.SetPositionAndRotation(foot + new Vector3(0, size.Y / 2f, 0),
            Platform.Core.MathUtil.Euler(0, Shapes.Yaw(front), 0));
        go.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>
    /// Lettering on a board whose front is the +Z side of <paramref name="face"/> (text is read
    /// from its object's -Z side).
    /// </summary>
    public Text3D Text(GameObject under, string text, Matrix4x4 face, float size, Color color)
    {
        Matrix4x4.Decompose(face, out _, out var rotation, out var position);
        var go = under.AddChild(text);
        go.Transform.SetPositionAndRotation(position,
            rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        return go.AddComponent(new Text3D { Text = text, Size = size, Color = color });
    }
}
