using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.content.world;

/// <summary>The four static roots of the world, and the small things whose draw distance the quality sets.</summary>
public sealed record WorldRoots(GameObject Terrain, GameObject Road, GameObject Building, GameObject TrafficLight, Terrain TerrainComponent, IReadOnlyList<MeshRenderer> Details);

/// <summary>Grass and plain road ribbons from the graph, until the towns are dressed.</summary>
public static class WorldBuilder
{
    public static WorldRoots Build(GameObject parent, WorldMap map)
    {
        var terrain = parent.AddChild("terrain");
        var ground = terrain.AddChild("ground");
        ground.Transform.Position = new Vector3(650, -0.5f, 550);
        ground.AddComponent(new BoxCollider { Size = new Vector3(4000, 1, 4000) });
        var grass = new MeshBuilder().AddPlane(Matrix4x4.CreateTranslation(650, -0.02f, 550), new Vector2(4000, 4000), Palette.Grass, 8);
        terrain.AddChild("grass").AddComponent(new MeshRenderer { Mesh = grass.ToMesh("grass"), CastShadows = false });
        var t = terrain.AddComponent<Terrain>();

        var road = parent.AddChild("road");
        var b = new MeshBuilder();
        foreach (var edge in map.Graph.Edges)
        {
            float w = edge.Profile.HalfWidth;
            var l = Polyline.Offset(edge.Points, w);
            var r = Polyline.Offset(edge.Points, -w);
            for (int i = 0; i + 1 < edge.Points.Length; i++) b.AddQuad(r[i], l[i], l[i + 1], r[i + 1], Palette.Asphalt);
        }
        foreach (var mesh in b.ToMeshes("roads")) road.AddChild(mesh.Name).AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = false });
        return new WorldRoots(terrain, road, parent.AddChild("building"), parent.AddChild("trafficlight"), t, []);
    }
}
