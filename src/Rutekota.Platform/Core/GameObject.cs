using Rutekota.Platform.Scenes;

namespace Rutekota.Platform.Core;

/// <summary>A named thing in a scene: a transform, a tag, an active flag and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = "Untagged";

    internal GameObject(Scene scene, string name, long id)
    {
        Scene = scene;
        Name = name;
        Id = id;
        Transform = new Transform(this);
        // An object made off the main thread for a scene still loading is out of the world until attached.
        if (scene.IsStaging) ActiveInHierarchy = false;
    }

    /// <summary>The name shown in logs and found by name look-ups.</summary>
    public string Name { get; set; }

    /// <summary>Creation order across the whole run; find-by-tag answers in this order.</summary>
    public long Id { get; internal set; }

    /// <summary>Its pose and place in the hierarchy; every object has one.</summary>
    public Transform Transform { get; }

    /// <summary>The scene it belongs to; follows its root parent's scene.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The engine that runs its scene.</summary>
    public Engine Engine => Scene.Engine;

    /// <summary>Attached components in the order they were added, destroyed ones until the frame ends.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True once the end-of-frame destroy has removed it; a destroyed object takes no components.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The tag for find-by-tag look-ups; "Untagged" until set.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            if (!Scene.IsStaging) Engine.Tags.Retag(this, tag, value);
            tag = value;
        }
    }

    /// <summary>True when this object carries exactly that tag.</summary>
    public bool CompareTag(string other) => tag == other;

    /// <summary>Its own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Switches its own active flag; children follow through their active-in-hierarchy state.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Creates a child object in the same scene.</summary>
    public GameObject AddChild(string name)
    {
        var child = Scene.Create(name);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Creates and attaches a new component of that type.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already configured component (handy in scene builders).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        components.Add(component);
        if (!Scene.IsStaging) Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of that type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>Appends every live component of that type on this object, so a reused list spares garbage.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    /// <summary>
    /// The first component of that type here or below, depth first; inactive branches only when asked.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of that type here and below, depth first; a new list each call.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !go.ActiveInHierarchy) return;
            go.GetComponents(into);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, includeInactive);
        }
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void OnParentChanged()
    {
        if (Transform.Parent is null) Scene.AddRoot(this);
        else Scene.RemoveRoot(this);
        var newScene = Transform.Parent?.GameObject.Scene ?? Scene;
        if (newScene != Scene) MoveToScene(newScene);
        RefreshActive();
    }

    /// <summary>Moves this object (a root) and its children into another scene.</summary>
    internal void MoveToScene(Scene target)
    {
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
            target.AddRoot(this);
        }
        SetSceneRecursive(this, target);

        static void SetSceneRecursive(GameObject go, Scene s)
        {
            go.Scene = s;
            for (int i = 0; i < go.Transform.ChildCount; i++) SetSceneRecursive(go.Transform.GetChild(i).GameObject, s);
        }
    }

    internal void RefreshActive()
    {
        bool now = !Scene.IsStaging && activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Engine.OnActiveChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    /// <summary>Its name, for logs and the debugger.</summary>
    public override string ToString() => Name;
}
