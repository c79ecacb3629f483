/*
 * Turns a short name into the tuning of a ready bus and lists the same names as theory rows; a
 * name in All needs an arm in Tuning, or its case throws.
 */
using Rutekota.Game.content.buses;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Tests.Vehicles;

/// <summary>The ready buses by a short name, for tables of cases.</summary>
internal static class Buses
{
    public static VehicleTuning Tuning(string name) => name switch
    {
        "city" => BusKinds.City.Tuning,
        "intercity" => BusKinds.Intercity.Tuning,
        "highdeck" => BusKinds.HighDeck.Tuning,
        "minibus" => BusKinds.Minibus.Tuning,
        _ => throw new ArgumentException($"No bus called '{name}'."),
    };

    public static TheoryData<string> All => new() { "city", "intercity", "highdeck", "minibus" };
}
