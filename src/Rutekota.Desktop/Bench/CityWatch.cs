using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// Makes a driving benchmark show what a player sees: just before the measured frames it puts
/// a few traffic cars on the lanes ahead of the bus, in view; then it keeps the metres the bus
/// drove and the cars the traffic's camera saw, so a run that stood still or met nobody shows.
/// </summary>
internal sealed class CityWatch(int measureFrom, int carsInView)
{
    // Ahead of the bus, near enough to be seen between the buildings.
    private const float Nearest = 15f, Farthest = 110f;

    private readonly List<double> seen = new(8192);
    private VehicleController? bus;
    private TrafficSpawner? spawner;
    private Vector3 last;
    private long frame;

    public double MetresDriven { get; private set; }

    public int CarsPlaced { get; private set; }

    /// <summary>Cars on the road in the traffic camera's view, per measured frame.</summary>
    public IReadOnlyList<double> CarsSeen => seen;

    public void AfterFrame(Engine engine)
    {
        frame++;
        if (frame == measureFrom - 30) Prepare(engine);
        if (frame < measureFrom || bus is null || bus.IsDestroyed) return;
        var p = bus.Transform.Position;
        if (frame > measureFrom) MetresDriven += Vector3.Distance(p, last);
        last = p;
        int count = 0;
        if (spawner is not null)
        {
            var pool = spawner.Pool;
            for (int i = 0; i < pool.Count; i++)
            {
                if (pool[i].OnRoad && spawner.InView(pool[i].Transform.Position)) count++;
            }
        }
        seen.Add(count);
    }

    private void Prepare(Engine engine)
    {
        var buses = engine.FindAll<VehicleController>();
        bus = buses.Count > 0 ? buses[0] : null;
        var spawners = engine.FindAll<TrafficSpawner>();
        spawner = spawners.Count > 0 ? spawners[0] : null;
        if (bus is null || spawner?.Lanes is not { } lanes || carsInView <= 0) return;
        var at = bus.Transform.Position;
        var ahead = bus.Transform.Forward;
        // The pool grows by the cars placed, so the spawner's own traffic stays as busy as before.
        spawner.TotalCars += carsInView;
        spawner.KeepSpawned += carsInView;
        foreach (var lane in lanes.Lanes)
        {
            if (lane.IsConnector) continue;
            for (float along = 5f; along < lane.Length && CarsPlaced < carsInView; along += 25f)
            {
                var (point, _) = lane.At(along);
                var d = point - at;
                float forward = Vector3.Dot(d, ahead);
                if (forward < Nearest || d.Length() > Farthest) continue;
                if (spawner.SpawnAt(lane, along, 6f) is not null) CarsPlaced++;
            }
            if (CarsPlaced >= carsInView) break;
        }
    }
}
