using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Physics;

/// <summary>
/// The physics world, stepped at the fixed step by the engine. Colliders and rigidbodies sign
/// in when enabled; their Jitter bodies are made lazily, just before the next step or query
/// needs them, so a scene builder may add components in any order and set poses afterwards.
/// </summary>
public sealed class PhysicsWorld
{
    // Jitter wants steps of at most 1/60 s; longer fixed steps are cut into substeps.
    private const float LongestSubstep = 1f / 60f;

    private readonly Engine engine;
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingRigidbodies = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> dirtyBodies = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private World? jitter;
    private RigidBody? rayIgnores;

    /// <summary>Bodies in the simulation now (static groups and rigid bodies), for tests and benchmarks.</summary>
    public int BodyCount => bodies.Count;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        rayFilter = AcceptsRay;
        sweepFilter = AcceptsStatic;
    }

    internal TriggerTracker Triggers { get; } = new();

    internal List<(RigidBodyShape Shape, Vector3 Centre, Quaternion Rotation, Collider Collider)> ScratchPieces
    { get; } = new();

    /// <summary>
    /// The first solid collider along a ray; triggers are not seen. A ray that starts inside a
    /// collider hits it at distance 0. <paramref name="ignoreBodyOf"/> leaves out the whole body
    /// that collider belongs to (a wheel's ray must not find its own vehicle).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        Collider? ignoreBodyOf = null)
    {
        hit = default;
        EnsureBuilt();
        float length = direction.Length();
        if (jitter is null || !(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length)) return false;
        var dir = direction / length;
        float reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

        rayIgnores = ignoreBodyOf?.Body?.Body;
        bool found = jitter.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), reach, rayFilter, null,
            out var proxy, out var normal, out float lambda);
        rayIgnores = null;
        if (!found || proxy is not IColliderShape shape) return false;

        var n = normal.ToNumerics();
        hit = new RaycastHit(origin + dir * lambda, n == Vector3.Zero ? -dir : n, lambda, shape.Owner);
        return true;
    }

    /// <summary>
    /// The first static solid collider (the ground, buildings, posts: never a rigidbody's)
    /// that a ball of <paramref name="radius"/> meets when moved from <paramref name="origin"/>
    /// along <paramref name="direction"/>. A ball that already overlaps one hits it at distance 0.
    /// </summary>
    public bool SphereCastStatic(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        EnsureBuilt();
        float length = direction.Length();
        if (jitter is null || !(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f) || !float.IsFinite(length)
            || !float.IsFinite(radius)) return false;
        var dir = (direction / length).ToJitter();
        var from = origin.ToJitter();
        float reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = jitter.DynamicTree.SweepCastSphere(radius, in from, in dir, reach, sweepFilter, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (!found || proxy is not IColliderShape shape || lambda > reach) return false;

        var n = normal.ToNumerics();
        // Jitter's normal points from the ball into what it hit; ours faces back along the cast.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit(pointB.ToNumerics(), n == Vector3.Zero ? -direction / length : Vector3.Normalize(n),
            lambda, shape.Owner);
        return true;
    }

    private bool AcceptsStatic(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shape is IColliderShape { IsTrigger: false }
            && shape.RigidBody.MotionType == MotionType.Static;

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shape is IColliderShape { IsTrigger: false } && shape.RigidBody != rayIgnores;

    // ---- signing in and out ----------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        pendingColliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        if (c.Body is { } body)
        {
            body.Colliders.Remove(c);
            MarkDirty(body);
            c.Body = null;
        }
        Triggers.Forget(c);
    }

    /// <summary>A shape setting changed: build that collider's body again.</summary>
    internal void Reshape(Collider c)
    {
        if (c.IsRegistered) pendingColliders.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.IsRegistered) return;
        rb.IsRegistered = true;
        pendingRigidbodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.IsRegistered) return;
        rb.IsRegistered = false;
        if (rb.Body is not { } body) return;
        // The body goes; its colliders find a new home (static, or a rigidbody further up).
        rb.StoredVelocity = body.Velocity;
        rb.StoredAngularVelocity = body.AngularVelocity;
        foreach (var c in body.Colliders)
        {
            c.Body = null;
            pendingColliders.Add(c);
        }
        body.Colliders.Clear();
        RemoveBody(body);
        rb.Body = null;
    }

    internal void Reshape(Rigidbody rb)
    {
        if (rb.Body is { } body) MarkDirty(body);
    }

    // ---- building --------------------------------------------------------------------------

    private void EnsureBuilt()
    {
        if (pendingRigidbodies.Count == 0 && pendingColliders.Count == 0 && dirtyBodies.Count == 0) return;
        jitter ??= CreateJitterWorld();

        foreach (var rb in pendingRigidbodies)
        {
            if (!rb.IsRegistered || rb.Body is not null) continue;
            rb.Body = AddBody(rb.GameObject, rb);
            MarkDirty(rb.Body);
            // Colliders already signed in below it move over from wherever they were.
            foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>()) pendingColliders.Add(c);
        }
        pendingRigidbodies.Clear();

        foreach (var c in pendingColliders)
        {
            if (c.IsRegistered) Assign(c);
        }
        pendingColliders.Clear();

        // Rebuilding never marks more bodies dirty, so one pass settles everything.
        foreach (var body in dirtyBodies)
        {
            try
            {
                body.Rebuild();
            }
            catch (Exception e)
            {
                engine.WriteError($"Error in {body.Anchor.Name}/physics body: {e.GetType().Name}:" +
                    $" {Engine.OneLine(e.Message)}");
            }
        }
        dirtyBodies.Clear();
    }

    private World CreateJitterWorld() => new()
    {
        BroadPhaseFilter = Triggers.SolverFilter,
        Gravity = engine.Render.Gravity.ToJitter(),
    };

    /// <summary>Puts a collider in the body it belongs to now and has that body rebuilt.</summary>
    private void Assign(Collider c)
    {
        var target = OwningRigidbody(c)?.Body;
        if (target is null)
        {
            target = c.Body is { Rigidbody: null } own ? own : AddBody(c.GameObject, null);
        }
        if (c.Body != target)
        {
            if (c.Body is { } old)
            {
                old.Colliders.Remove(c);
                MarkDirty(old);
            }
            target.Colliders.Add(c);
            c.Body = target;
        }
        MarkDirty(target);
    }

    private static Rigidbody? OwningRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { IsRegistered: true, Body: not null }) return rb;
        }
        return null;
    }

    private PhysicsBody AddBody(GameObject anchor, Rigidbody? rb)
    {
        var body = new PhysicsBody(this, jitter!.CreateRigidBody(), anchor, rb) { Index = bodies.Count };
        bodies.Add(body);
        return body;
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        Triggers.RemoveShapesOf(body);
        jitter!.Remove(body.Body);
        // Swap with the last so removal stays cheap in a town of static colliders.
        var last = bodies[^1];
        bodies[body.Index] = last;
        last.Index = body.Index;
        bodies.RemoveAt(bodies.Count - 1);
    }

    private void MarkDirty(PhysicsBody body)
    {
        if (body.Dirty || body.Removed) return;
        body.Dirty = true;
        dirtyBodies.Add(body);
    }

    /// <summary>
    /// Runs one collider's share of a build; a bad collider is logged and left out, the rest still build.
    /// </summary>
    internal T? Guard<T>(Collider c, Func<T?> build) where T : class
    {
        try
        {
            return build();
        }
        catch (Exception e)
        {
            engine.LogError(c, "physics shape", e);
            return null;
        }
    }

    // ---- the step --------------------------------------------------------------------------

    internal void Step(float dt)
    {
        EnsureBuilt();
        if (jitter is null) return;
        jitter.Gravity = engine.Render.Gravity.ToJitter();
        jitter.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt / LongestSubstep - 1e-3f));

        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        jitter.Step(dt, multiThread: false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        Triggers.Detect(jitter);
    }

    internal void DispatchTriggers() => Triggers.Dispatch(engine);

    /// <summary>After a step: each moving body's pose, the newer of the two it is drawn between.</summary>
    internal void RecordPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Rigidbody is not null) b.Poses.Record(b.Anchor.Transform);
        }
    }

    /// <summary>Puts every moving body at its drawn pose, <paramref name="alpha"/> of a step past the
    /// step before the last.</summary>
    internal void ShowDrawnPoses(float alpha)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Rigidbody is not null) b.Poses.Show(b.Anchor.Transform, alpha);
        }
    }

    /// <summary>Takes the drawn poses off again, before anything but drawing can see them.</summary>
    internal void RestorePoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Rigidbody is not null) b.Poses.Restore(b.Anchor.Transform);
        }
    }

    /// <summary>
    /// Gives back Jitter's native buffers (about 1.4 MB a world), which no finalizer frees; the
    /// last call an engine makes to its physics.
    /// </summary>
    internal void Dispose()
    {
        jitter?.Dispose();
        jitter = null;
    }
}
