using Rutekota.Platform.Core;

namespace Rutekota.Platform.Traffic;

/// <summary>
/// Where road traffic comes from: how many cars the area has in all, how many to keep on the
/// road at once, and how far from the player they may appear.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    public int TotalCars { get; set; } = 10;

    public int KeepSpawned { get; set; } = 10;

    /// <summary>Metres around the player's bus.</summary>
    public float MaxDistance { get; set; } = 200f;
}
