using Rutekota.Platform.Core;

namespace Rutekota.Platform.Scenes;

/// <summary>A loaded scene: the objects its builder made and those spawned into it since.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(Engine engine, string name, bool staging = false)
    {
        Engine = engine;
        Name = name;
        IsStaging = staging;
    }

    /// <summary>
    /// A scene being made off the main thread: its objects touch nothing of the engine until they
    /// are attached to the real scene on the main thread.
    /// </summary>
    internal bool IsStaging { get; }

    /// <summary>The engine the scene lives in.</summary>
    public Engine Engine { get; }

    /// <summary>The name it was registered and loaded under.</summary>
    public string Name { get; }

    /// <summary>Whether it is loaded now; false once it has been unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Its top-level objects, in the order they were made.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject Create(string name) => Engine.CreateObject(this, name);

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>The first object of this scene with that name, searched from the roots.</summary>
    public GameObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
