using System.Numerics;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.content.buses;

/// <summary>
/// What drives each bus: mass, springs, steering, engine, gearbox and brakes. Its wheels'
/// places and sizes are the model's, in <see cref="BusKinds"/>, and join these in <see cref="BusKind.Tuning"/>.
/// </summary>
internal static class BusMechanics
{
    /// <summary>A low-floor city bus: short gearing for stop and go, limited to town speeds.</summary>
    public static VehicleTuning City { get; } = new()
    {
        Mass = 15000f, // 12 t empty, 40 passengers
        CenterOfMassOffset = new Vector3(0f, 0.95f, -0.4f),
        SuspensionRestLength = 0.35f,
        SuspensionStiffness = 255000f,
        SuspensionDamping = 21000f,
        MaxSteerAngle = 42f,
        IdleRpm = 600f,
        GovernorRpm = 2200f,
        TorqueCurve = [new(600, 700), new(1000, 1150), new(1500, 1150), new(2000, 950), new(2200, 870)], // 200 kW
        FinalDrive = 6.0f,
        ReverseRatio = 4.5f,
        ShiftUpRpm = 1800f,
        ShiftDownRpm = 900f,
        ShiftTime = 0.5f,
        SpeedLimit = 27.5f,
        BrakeTorque = 11000f,
        DragArea = 5.1f,
    };

    /// <summary>An intercity coach: taller gearing, more torque, more load.</summary>
    public static VehicleTuning Intercity { get; } = new()
    {
        Mass = 19500f, // 13.5 t empty, 45 passengers and their bags
        CenterOfMassOffset = new Vector3(0f, 1.0f, -0.4f),
        SuspensionRestLength = 0.35f,
        SuspensionStiffness = 290000f,
        SuspensionDamping = 24000f,
        MaxSteerAngle = 40f,
        IdleRpm = 600f,
        GovernorRpm = 2300f,
        TorqueCurve = [new(600, 850), new(1000, 1600), new(1400, 1600), new(1900, 1250), new(2300, 1050)], // 250 kW
        FinalDrive = 4.6f,
        ReverseRatio = 4.5f,
        ShiftUpRpm = 1500f,
        ShiftDownRpm = 800f,
        ShiftTime = 0.7f, // an automated gearbox: slower shifts than a city bus's
        SpeedLimit = 32f,
        BrakeTorque = 14000f,
        DragArea = 5.25f,
    };

    /// <summary>A high-deck coach on three axles: the heaviest, with a tag axle behind the drive axle.</summary>
    public static VehicleTuning HighDeck { get; } = new()
    {
        Mass = 22500f, // 16 t empty, 50 passengers and a full hold
        CenterOfMassOffset = new Vector3(0f, 1.05f, -1.5f),
        SuspensionRestLength = 0.35f,
        SuspensionStiffness = 230000f,
        SuspensionDamping = 19000f,
        MaxSteerAngle = 40f,
        IdleRpm = 550f,
        GovernorRpm = 2300f,
        TorqueCurve = [new(550, 1000), new(1000, 1900), new(1400, 1900), new(1900, 1500), new(2300, 1250)], // 300 kW
        FinalDrive = 4.5f,
        ReverseRatio = 4.5f,
        ShiftUpRpm = 1500f,
        ShiftDownRpm = 800f,
        ShiftTime = 1.0f, // an automated gearbox: slower shifts than a city bus's
        SpeedLimit = 33f,
        BrakeTorque = 11000f,
        DragArea = 5.85f,
    };

    /// <summary>A minibus: light, nimble and the quickest away from a stop.</summary>
    public static VehicleTuning Minibus { get; } = new()
    {
        Mass = 6200f, // 4.6 t empty, 20 passengers
        CenterOfMassOffset = new Vector3(0f, 0.8f, -0.3f),
        SuspensionRestLength = 0.3f,
        SuspensionStiffness = 120000f,
        SuspensionDamping = 9500f,
        MaxSteerAngle = 40f,
        SteerFadeSpeed = 13f,
        IdleRpm = 700f,
        GovernorRpm = 2500f,
        TorqueCurve = [new(700, 260), new(1200, 420), new(2000, 420), new(2500, 400)], // 105 kW
        FinalDrive = 5.6f,
        ReverseRatio = 4.5f,
        ShiftUpRpm = 2300f,
        ShiftDownRpm = 1000f,
        ShiftTime = 0.5f,
        SpeedLimit = 28.5f,
        BrakeTorque = 5000f,
        DragArea = 3.6f,
    };
}
