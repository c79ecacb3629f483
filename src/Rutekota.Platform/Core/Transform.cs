using System.Numerics;

namespace Rutekota.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. The world pose is cached
/// and recomputed only after something above or at this transform moved.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The transform it hangs under, or null at a scene's root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Direct children in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>How many direct children it has.</summary>
    public int ChildCount => children.Count;

    /// <summary>The direct child at that index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent, in metres.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent; kept normalised.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent, per axis.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Position in world space; setting it keeps the parent where it is.</summary>
    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space; setting it keeps the parent where it is.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector layout.</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return worldMatrix; }
    }

    /// <summary>The world direction this object faces.</summary>
    public Vector3 Forward => MathUtil.Forward(Rotation);

    /// <summary>The world direction of this object's top.</summary>
    public Vector3 Up => MathUtil.Up(Rotation);

    /// <summary>The world direction of this object's right-hand side.</summary>
    public Vector3 Right => MathUtil.Right(Rotation);

    /// <summary>A point in this object's space, in world space (scale included).</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point, in this object's space (scale included).</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>A direction in this object's space, in world space; rotation only.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction, in this object's space; rotation only.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets the local pose in one step, so the world pose is worked out once.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Puts back a local pose read earlier, exactly as it was read (no normalising).</summary>
    internal void RestoreLocal(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        MarkDirty();
    }

    /// <summary>Places the object in world space in one call.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/> along this object's own axes.</summary>
    public void Translate(Vector3 delta) => Position += TransformDirection(delta);

    /// <summary>Turns by Euler angles about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Turns the object to face a world point, keeping world up on top.</summary>
    public void LookAt(Vector3 worldTarget) => Rotation = MathUtil.LookRotation(worldTarget - Position, Vector3.UnitY);

    /// <summary>Re-parents this transform; by default its world pose stays where it is.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its" +
                " own child.");
        }

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name) return child;
            var deeper = child.Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
            worldPosition = localPosition;
        }
        else
        {
            worldMatrix = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            worldPosition = worldMatrix.Translation;
        }
        worldDirty = false;
    }
}
