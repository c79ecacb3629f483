using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.Physics;

/// <summary>A one-scene engine for physics tests: one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(Action<Scene> build)
    {
        Engine = new Engine(EngineServices.InMemory());
        Engine.Scenes.Register("physics", build);
        Engine.LoadFirstScene("physics");
    }

    public Engine Engine { get; }

    public MemoryLog Log => (MemoryLog)Engine.Log;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Engine.Time.FixedDeltaTime);
    }

    public GameObject Get(string name) => Engine.Find(name)
        ?? throw new InvalidOperationException($"No object '{name}' in the scene.");

    /// <summary>A 20 m square floor whose top is at y = 0: a flat box, or two triangles of a mesh.</summary>
    public static GameObject Ground(Scene s, string kind)
    {
        var go = s.Create("ground");
        go.Tag = "Ground";
        if (kind == "box")
        {
            go.Transform.Position = new Vector3(0, -0.5f, 0);
            go.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        }
        else
        {
            // Clockwise seen from above, so the faces look up; the diagonal runs through the origin.
            go.AddComponent(new MeshCollider
            {
                Vertices = [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)],
                Indices = [0, 1, 2, 0, 2, 3],
            });
        }
        return go;
    }

    public static GameObject Box(Scene s, string name, Vector3 position, Vector3 size, bool trigger = false,
        string? tag = null)
    {
        var go = s.Create(name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        if (tag is not null) go.Tag = tag;
        return go;
    }
}

/// <summary>Writes down the tag of everything that enters.</summary>
internal sealed class EntryLog : Behaviour
{
    public List<string> Tags { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Tags.Add(other.GameObject.Tag);
}
