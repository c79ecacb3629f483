using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The figures one bus template is built from. Lengths and heights in metres, heights above
/// the ground, distances along the bus measured back from the front of the body.
/// </summary>
public sealed record BusKind
{
    public required int Number { get; init; }

    public required string Name { get; init; }

    public required float Length { get; init; }

    public required float Width { get; init; }

    /// <summary>Overall height, a roof unit included.</summary>
    public required float Height { get; init; }

    /// <summary>Top of the body's own roof; anything up to <see cref="Height"/> is a roof unit.</summary>
    public required float RoofHeight { get; init; }

    /// <summary>Radius of the curve from the side into the roof.</summary>
    public float RoofEdge { get; init; } = 0.3f;

    public required float WheelRadius { get; init; }

    /// <summary>From a tyre's outer face in to the side of the body.</summary>
    public float WheelInset { get; init; } = 0.05f;

    /// <summary>Front of the body to the front axle.</summary>
    public required float FrontOverhang { get; init; }

    /// <summary>Front axle to the (first) rear axle.</summary>
    public required float Wheelbase { get; init; }

    /// <summary>Drive axle to the tag axle behind it; 0 for none.</summary>
    public float TagAxle { get; init; }

    /// <summary>Radius of the wheel arches' rounded tops, about the wheel centre.</summary>
    public required float ArchRadius { get; init; }

    public required float SkirtBottom { get; init; }

    /// <summary>The passengers' floor.</summary>
    public required float FloorHeight { get; init; }

    /// <summary>The floor at the front, where the driver sits and the front door lets in.</summary>
    public required float DriverFloor { get; init; }

    public required float WindowSill { get; init; }

    public required float WindowTop { get; init; }

    /// <summary>Where the sides turn into the roof.</summary>
    public required float Eave { get; init; }

    /// <summary>How far the front face lies behind the front end at each height (height, back), rising.</summary>
    public required (float Height, float Back)[] FrontProfile { get; init; }

    public (float Height, float Back)[] RearProfile { get; init; } = [(0f, 0f)];

    public required float WindscreenBottom { get; init; }

    public required float WindscreenTop { get; init; }

    /// <summary>Paint left either side of the windscreen.</summary>
    public float WindscreenMargin { get; init; } = 0.08f;

    /// <summary>The rear window's bottom and top; equal for none.</summary>
    public float RearWindowBottom { get; init; }

    public float RearWindowTop { get; init; }

    /// <summary>Length of solid side at the back, behind the last window.</summary>
    public float RearCorner { get; init; } = 0.6f;

    /// <summary>Length of solid side at the front, ahead of the driver's window.</summary>
    public float FrontCorner { get; init; } = 0.25f;

    public float PaneLength { get; init; } = 1.4f;

    public float Pillar { get; init; } = 0.1f;

    /// <summary>The bottom of the driver's side window, which may reach lower than the passengers' windows.</summary>
    public float? DriverWindowSill { get; init; }

    public required DoorPlan FrontDoor { get; init; }

    public required DoorPlan RearDoor { get; init; }

    public required Livery Livery { get; init; }

    /// <summary>
    /// The operator's name along the sides: text, letter height, height of its centre, centre
    /// behind the front.
    /// </summary>
    public required string Lettering { get; init; }

    public float LetteringSize { get; init; } = 0.45f;

    public required float LetteringHeight { get; init; }

    public required float LetteringBack { get; init; }

    public Color LetteringColor { get; init; } = Color.White;

    /// <summary>The name across the back: height of its centre and letter height.</summary>
    public (float Height, float Size) RearLettering { get; init; } = (2.6f, 0.1f);

    /// <summary>The destination sign above the windscreen.</summary>
    public required string Destination { get; init; }

    public required float SignHeight { get; init; }

    public required float HeadLampHeight { get; init; }

    /// <summary>Centre of each headlamp out from the middle.</summary>
    public required float HeadLampSpread { get; init; }

    public Vector2 HeadLampSize { get; init; } = new(0.36f, 0.16f);

    public required float TailLampHeight { get; init; }

    public Vector2 TailLampSize { get; init; } = new(0.16f, 0.34f);

    public float SeatPitch { get; init; } = 0.78f;

    public required Color Seat { get; init; }

    /// <summary>Seats abreast on the door side of the aisle: 2, or 1 where a narrow body needs the aisle.</summary>
    public int LeftSeats { get; init; } = 2;

    /// <summary>No seats on the door side ahead of the second door: room to stand, as on a city bus.</summary>
    public bool StandingBay { get; init; }

    /// <summary>The floor of the seats over the wheel housings, metres up; 0 for just above the housing.</summary>
    public float Podium { get; init; }

    /// <summary>Headrest covers on high-backed coach seats; null for low city seats.</summary>
    public Color? SeatCover { get; init; }

    public Color InteriorWall { get; init; } = new(0.78f, 0.76f, 0.72f);

    public Color Ceiling { get; init; } = new(0.9f, 0.9f, 0.87f);

    public Color Floor { get; init; } = new(0.32f, 0.33f, 0.34f);

    /// <summary>Bumpers and the lower front.</summary>
    public Color Bumper { get; init; } = new(0.16f, 0.16f, 0.17f);

    /// <summary>
    /// Coach mirrors on arms curving forward from the roof, rather than on short arms at the
    /// windscreen pillars.
    /// </summary>
    public bool RoofMirrors { get; init; }

    /// <summary>Grab poles and rails for standing passengers.</summary>
    public bool GrabRails { get; init; }

    /// <summary>Luggage hatches along the skirt between the axles.</summary>
    public bool LuggageBays { get; init; }

    /// <summary>The number plate, front and back.</summary>
    public string Plate { get; init; } = "RK 1945 BU";

    /// <summary>Mass, springs, steering, engine, gearbox and brakes; the wheels' figures here are not read.</summary>
    public required VehicleTuning Mechanics { get; init; }

    /// <summary>
    /// The bus as the vehicle model drives it: <see cref="Mechanics"/> on this body's wheels,
    /// so the physics, the built-in driver and the model agree on where the axles are.
    /// </summary>
    public VehicleTuning Tuning => Mechanics with
    {
        Wheelbase = Wheelbase,
        TagAxleOffset = TagAxle,
        WheelRadius = WheelRadius,
        Track = 2f * RunningGear.WheelOut(this, 0),
    };
}
