using System.Numerics;
using Rutekota.Game.passengers;
using Rutekota.Game.streetlife;
using Rutekota.Platform.Core;
using Rutekota.Platform.Traffic;

namespace Rutekota.Desktop.Scripting;

/// <summary>What is on the street around the bus, so scripts and tests can see it in `dump`.</summary>
public static class StreetCensus
{
    /// <summary>Metres around the bus that count as its street.</summary>
    public const float Around = 200f;

    /// <summary>
    /// The dump's line "traffic: C cars, M motorbikes, P people", or null where no traffic minds a bus
    /// (the menus).
    /// </summary>
    public static string? Line(Engine engine)
    {
        var counts = Count(engine);
        return counts is var (cars, bikes, people)
            ? $"traffic: {cars} cars, {bikes} motorbikes, {people} people"
            : null;
    }

    /// <summary>Cars and motorbikes on the road and people about, all within <see cref="Around"/> of the bus.</summary>
    public static (int Cars, int Motorbikes, int People)? Count(Engine engine)
    {
        var spawners = engine.FindAll<TrafficSpawner>();
        Vector3? centre = null;
        foreach (var s in spawners)
        {
            if (s.Minded is { } body) centre = body.Transform.Position;
        }
        if (centre is not { } c) return null;
        int cars = 0, bikes = 0, people = 0;
        foreach (var s in spawners)
        {
            foreach (var car in s.Pool)
            {
                if (car.OnRoad && Near(car.Transform.Position, c)) cars++;
            }
            foreach (var bike in s.BikePool)
            {
                if (bike.OnRoad && Near(bike.Transform.Position, c)) bikes++;
            }
        }
        foreach (var p in engine.FindAll<passager>())
        {
            if (p.IsActiveAndEnabled && Near(p.Transform.Position, c)) people++;
        }
        foreach (var walkers in engine.FindAll<StreetWalkers>()) people += walkers.CountNear(c, Around);
        return (cars, bikes, people);
    }

    private static bool Near(Vector3 p, Vector3 centre)
    {
        float dx = p.X - centre.X, dz = p.Z - centre.Z;
        return dx * dx + dz * dz <= Around * Around;
    }
}
