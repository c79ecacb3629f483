using Rutekota.Platform.Vehicles;

namespace Rutekota.Tests.Vehicles;

/// <summary>The ready buses by a short name, for tables of cases.</summary>
internal static class Buses
{
    public static VehicleSpec Spec(string name) => name switch
    {
        "city" => VehicleSpec.CityBus,
        "intercity" => VehicleSpec.IntercityCoach,
        "highdeck" => VehicleSpec.HighDeckCoach,
        "minibus" => VehicleSpec.Minibus,
        _ => throw new ArgumentException($"No bus called '{name}'."),
    };

    public static TheoryData<string> All => new() { "city", "intercity", "highdeck", "minibus" };
}
