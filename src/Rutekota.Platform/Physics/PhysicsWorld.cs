using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>The physics world, stepped at the fixed step by the engine.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly List<Collider> colliders = new();

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Register(Collider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Unregister(Collider c) => colliders.Remove(c);

    internal void Step(float dt)
    {
    }

    internal void DispatchTriggers()
    {
    }
}
