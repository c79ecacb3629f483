using Rutekota.Game.career;
using Rutekota.Game.passengers;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// Follows a run frame by frame and keeps one fingerprint a frame of what it left behind: the
/// scene, the bus's pose and speed, every traffic car's pose and speed, every passenger's
/// figures, the route stage and the count on board.
/// </summary>
public sealed class WorldWatch
{
    // A walk over every object is most of the cost, so the parts are looked up again only when
    // the world's make-up changed, and every so often in case one came as another went.
    private const int WalkEveryFrames = 120;

    private readonly List<Component> parts = [];
    private readonly Stack<Transform> walk = new();
    private readonly List<ulong> frames = new(8192);
    private int walkedLive = -1;
    private int walkedScenes = -1;
    private long walkedAt;

    public IReadOnlyList<ulong> Frames => frames;

    /// <summary>Traffic cars on the road, summed over the frames: a run that met none proved nothing.</summary>
    public long Cars { get; private set; }

    /// <summary>Passengers about, summed over the frames.</summary>
    public long Passengers { get; private set; }

    public void AfterFrame(Engine engine)
    {
        long frame = engine.Time.FrameCount;
        bool changed = engine.LiveBehaviourCount != walkedLive || engine.Scenes.Loaded.Count != walkedScenes;
        if (changed || frame - walkedAt >= WalkEveryFrames)
        {
            Walk(engine);
            walkedLive = engine.LiveBehaviourCount;
            walkedScenes = engine.Scenes.Loaded.Count;
            walkedAt = frame;
        }

        var h = new WorldHash();
        h.Add(engine.Scenes.ActiveName);
        h.Add(frame);
        foreach (var part in parts) Add(h, part);
        if (levelmanager.instance is { } route)
        {
            h.Add(route.levelstep);
            h.Add(route.passangercount);
        }
        frames.Add(h.Value);
    }

    /// <summary>Every object, switched off ones too, in the scenes' own order.</summary>
    private void Walk(Engine engine)
    {
        parts.Clear();
        foreach (var scene in engine.Scenes.Loaded.Append(engine.Scenes.Persistent))
        {
            foreach (var root in scene.Roots)
            {
                walk.Push(root.Transform);
                while (walk.Count > 0)
                {
                    var t = walk.Pop();
                    foreach (var c in t.GameObject.Components)
                    {
                        if (c is VehicleController or TrafficCar or passager) parts.Add(c);
                    }
                    for (int i = t.ChildCount - 1; i >= 0; i--) walk.Push(t.GetChild(i));
                }
            }
        }
    }

    private void Add(WorldHash h, Component part)
    {
        h.Add(part.GameObject.IsDestroyed);
        switch (part)
        {
            case VehicleController bus:
                h.Add(bus.Transform);
                h.Add(bus.Speed);
                if (bus.GetComponent<Rigidbody>() is { } body) h.Add(body.Velocity);
                break;
            case TrafficCar car:
                h.Add(car.Transform);
                h.Add(car.Speed);
                if (car.OnRoad) Cars++;
                break;
            case passager p:
                Passengers++;
                h.Add(p.Transform);
                foreach (var figure in p.animpass)
                {
                    if (figure is null) continue;
                    h.Add(figure.ActiveSelf);
                    h.Add(figure.Transform);
                }
                break;
        }
    }
}
