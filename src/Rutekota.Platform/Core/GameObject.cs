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
    }

    public string Name { get; set; }

    /// <summary>Creation order across the whole run; find-by-tag answers in this order.</summary>
    public long Id { get; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public Engine Engine => Scene.Engine;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; internal set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            Engine.Tags.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool CompareTag(string other) => tag == other;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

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

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already configured component (handy in scene builders).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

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
        bool now = activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Engine.OnActiveChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    public override string ToString() => Name;
}
