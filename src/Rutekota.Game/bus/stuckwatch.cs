using System.Globalization;
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>
/// Keeps watch for a bus that stands still with the throttle held (the brake, in reverse) away
/// from any stop, which is a bus caught on something: it says so in the log once that has
/// lasted <see cref="Limit"/> seconds, and again with the whole length when the bus moves or
/// the pedal is let go. Scripts and tests read <see cref="Longest"/>.
/// </summary>
public sealed class stuckwatch : Behaviour
{
    /// <summary>Seconds of standing with the throttle held that count as stuck.</summary>
    public const float Limit = 2f;

    /// <summary>
    /// Where the stops are; within <see cref="stopRadius"/> m of one a standstill is a stop, not a
    /// fault.
    /// </summary>
    public Vector3[] stops = [];
    public float stopRadius = 12f;

    /// <summary>The bus watched; found by the "Bus" tag when left empty.</summary>
    public VehicleController? vehicle;

    private float standing;
    private bool told;

    /// <summary>Seconds of the longest standstill with the throttle held outside a stop so far.</summary>
    public float Longest { get; private set; }

    /// <summary>How many standstills outside a stop have passed <see cref="Limit"/>.</summary>
    public int Count { get; private set; }

    protected override void Update()
    {
        if (vehicle is null || vehicle.IsDestroyed)
        {
            vehicle = Engine.FindWithTag("Bus")?.GetComponent<VehicleController>();
            if (vehicle is null) return;
        }
        var at = vehicle.Transform.Position;
        // In reverse the brake pad is the one that drives.
        float drive = vehicle.Gear == -1 ? vehicle.Brake : vehicle.Throttle;
        bool stuck = drive > 0.5f && MathF.Abs(vehicle.Speed) < VehicleController.StandstillSpeed && !AtStop(at);
        if (!stuck)
        {
            if (told) Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Bus free again after {standing:F1} s standing with the throttle held."));
            standing = 0f;
            told = false;
            return;
        }
        standing += Time.DeltaTime;
        Longest = MathF.Max(Longest, standing);
        if (!told && standing >= Limit)
        {
            told = true;
            Count++;
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"Bus stuck: {Limit:F0} s at 0 km/h with the " +
                $"throttle held, at ({at.X:F1}, {at.Z:F1}) away from any stop."));
        }
    }

    private bool AtStop(Vector3 at)
    {
        foreach (var stop in stops)
        {
            if (Vector2.DistanceSquared(new(stop.X, stop.Z), new(at.X, at.Z)) <= stopRadius * stopRadius) return true;
        }
        return false;
    }
}
