using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>
/// Which colliders overlap which triggers. After each step every trigger shape asks the
/// broad-phase tree what is near and tests those exactly; a pair that overlaps now and did not
/// after the previous step is an entry. We look ourselves rather than listen to Jitter's
/// contacts because Jitter skips pairs it has no reason to solve (a kinematic trigger against
/// a static box, two sleeping bodies), and a checkpoint must still notice those.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<RigidBodyShape> triggerShapes = new();
    private readonly List<IDynamicTreeProxy> nearby = new();
    private readonly List<Entry> entries = new();
    private readonly List<Behaviour> listeners = new();
    private readonly List<(Collider, Collider)> forgotten = new();
    private readonly List<Entry> delivering = new();
    private HashSet<(Collider Trigger, Collider Other)> touching = new();
    private HashSet<(Collider Trigger, Collider Other)> touchingNow = new();

    private readonly record struct Entry(Collider Trigger, Collider Other, GameObject? TriggerBody,
        GameObject? OtherBody);

    /// <summary>Keeps trigger shapes out of the solver: they never push anything.</summary>
    public IBroadPhaseFilter SolverFilter { get; } = new PassThrough();

    public void AddShape(RigidBodyShape shape) => triggerShapes.Add(shape);

    public void RemoveShapesOf(PhysicsBody body)
    {
        foreach (var shape in body.Shapes)
        {
            if (shape is IColliderShape { IsTrigger: true }) triggerShapes.Remove(shape);
        }
    }

    /// <summary>A collider going away ends its overlaps, so coming back is a new entry.</summary>
    public void Forget(Collider collider)
    {
        forgotten.Clear();
        foreach (var pair in touching)
        {
            if (pair.Trigger == collider || pair.Other == collider) forgotten.Add(pair);
        }
        foreach (var pair in forgotten) touching.Remove(pair);
    }

    public void Detect(World world)
    {
        touchingNow.Clear();
        for (int i = 0; i < triggerShapes.Count; i++)
        {
            var trigger = triggerShapes[i];
            var triggerBody = trigger.RigidBody;
            var triggerOwner = ((IColliderShape)trigger).Owner;
            // Until a collider's object has had its first frame, its components could not
            // hear the entry; the pair starts counting from the first step after that.
            if (!triggerOwner.Started) continue;
            var triggerRecord = (PhysicsBody)triggerBody.Tag!;

            nearby.Clear();
            var sink = new Sink(nearby);
            var box = trigger.WorldBoundingBox;
            world.DynamicTree.Query(ref sink, box);

            foreach (var proxy in nearby)
            {
                if (proxy is not RigidBodyShape shape || shape is not IColliderShape { IsTrigger: false } other
                    || !other.Owner.Started) continue;
                var otherBody = shape.RigidBody;
                if (otherBody == triggerBody) continue;
                var otherRecord = (PhysicsBody)otherBody.Tag!;
                // Two things that never move by physics do not enter each other.
                if (triggerRecord.Rigidbody is null && otherRecord.Rigidbody is null) continue;
                var pair = (triggerOwner, other.Owner);
                if (touchingNow.Contains(pair) || !Overlap(trigger, shape)) continue;
                touchingNow.Add(pair);
                if (!touching.Contains(pair))
                {
                    entries.Add(new Entry(triggerOwner, other.Owner, triggerRecord.Rigidbody?.GameObject,
                        otherRecord.Rigidbody?.GameObject));
                }
            }
        }
        (touching, touchingNow) = (touchingNow, touching);
    }

    /// <summary>
    /// Both sides hear the entry: the trigger's object with the other collider, the other
    /// collider's object with the trigger, and each side's rigidbody object if it is another one.
    /// </summary>
    public void Dispatch(Engine engine)
    {
        if (entries.Count == 0) return;
        // Handlers may deactivate things (a checkpoint switches itself off); entries for
        // colliders gone by then are dropped.
        delivering.Clear();
        delivering.AddRange(entries);
        entries.Clear();
        foreach (var e in delivering)
        {
            if (!e.Trigger.IsRegistered || !e.Other.IsRegistered) continue;
            Tell(engine, e.Trigger.GameObject, e.TriggerBody, e.Other);
            Tell(engine, e.Other.GameObject, e.OtherBody, e.Trigger);
        }
        delivering.Clear();
    }

    private void Tell(Engine engine, GameObject go, GameObject? bodyObject, Collider other)
    {
        TellObject(engine, go, other);
        if (bodyObject is not null && bodyObject != go && !bodyObject.IsDestroyed) TellObject(engine, bodyObject,
            other);
    }

    private void TellObject(Engine engine, GameObject go, Collider other)
    {
        listeners.Clear();
        go.GetComponents(listeners);
        foreach (var b in listeners) engine.CallTrigger(b, other);
        listeners.Clear();
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private readonly struct Sink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    private sealed class PassThrough : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderShape { IsTrigger: true } && proxyB is not IColliderShape { IsTrigger: true };
    }
}
