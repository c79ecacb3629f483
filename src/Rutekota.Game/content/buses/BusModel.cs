using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// What a built bus model offers the game, on its root object (the one tagged "Bus"). The
/// frame is the bus's own: origin on the ground halfway between the front axle and the middle
/// of the rear axles, +Z forward, +X to the right (the driver's side), Y up. Nothing here
/// moves anything; the vehicle, the instruments and the doors are driven by other components.
/// </summary>
public sealed class BusModel : Component
{
    /// <summary>Bus number 0 to 3: city bus, intercity coach, high-deck coach, minibus.</summary>
    public int Kind { get; internal set; }

    /// <summary>Outer size of the body in metres (mirrors and bumpers stand a little proud).</summary>
    public float Length { get; internal set; }

    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>Front axle to the first rear axle, metres.</summary>
    public float Wheelbase { get; internal set; }

    /// <summary>Every wheel: front pair first, then each rear axle from front to back, left before right.</summary>
    public List<BusWheel> Wheels { get; } = new();

    /// <summary>
    /// Set its world rotation to the bus's rotation × Euler(65, 0, angle): the rim then faces
    /// the driver and a negative angle turns it clockwise as the driver sees it.
    /// </summary>
    public Transform SteeringWheel { get; internal set; } = null!;

    /// <summary>
    /// Needles of the speedometer and the tachometer. Each points at the zero mark of its dial
    /// when its world rotation is the bus's rotation × Euler(10, 0, 0) (the dials face the
    /// driver, tilted back 10°); a further negative turn about Z sweeps it clockwise up the
    /// scale as the driver sees it. The speedometer reads 2° per km/h from 0 to 120, the
    /// tachometer 0.04° per rpm from 0 to 3000, its face numbered in the read-out's rpm (twice
    /// the engine's) from 0 to 6000.
    /// </summary>
    public Transform SpeedNeedle { get; internal set; } = null!;

    public Transform RpmNeedle { get; internal set; } = null!;

    /// <summary>The numbers on the speedometer's face (km/h) and where they stand.</summary>
    public IReadOnlyList<DialNumber> SpeedNumbers { get; internal set; } = [];

    /// <summary>
    /// The numbers on the tachometer's face, in thousands of the rpm read-out (twice the engine
    /// speed), and where they stand.
    /// </summary>
    public IReadOnlyList<DialNumber> RpmNumbers { get; internal set; } = [];

    /// <summary>
    /// The cluster's tell-tale lamps, each its own renderer and material: the left and right
    /// indicators, the headlights, the doors open and the hold brake. Their symbols are white,
    /// so the material's colour is the lamp's: dark while off, bright while on.
    /// </summary>
    public MeshRenderer LeftTellTale { get; internal set; } = null!;

    public MeshRenderer RightTellTale { get; internal set; } = null!;

    public MeshRenderer HeadlightTellTale { get; internal set; } = null!;

    public MeshRenderer DoorTellTale { get; internal set; } = null!;

    public MeshRenderer HoldTellTale { get; internal set; } = null!;

    /// <summary>The gear window's characters, R, N and 1 to 6, all hidden as built: one shows at a time.</summary>
    public List<GameObject> GearGlyphs { get; } = new();

    /// <summary>Every door leaf, the front door's first.</summary>
    public List<BusDoorLeaf> Doors { get; } = new();

    /// <summary>Lamp glasses, each its own renderer and material so it can glow on its own: left first.</summary>
    public List<MeshRenderer> HeadLamps { get; } = new();

    public List<MeshRenderer> BrakeLamps { get; } = new();

    /// <summary>Front, side and rear indicator lamps of the left side.</summary>
    public List<MeshRenderer> LeftIndicators { get; } = new();

    public List<MeshRenderer> RightIndicators { get; } = new();

    public List<BusWiper> Wipers { get; } = new();

    /// <summary>Where boarding passengers walk to, one per door in door order (also tagged "door").</summary>
    public List<Transform> DoorPoints { get; } = new();

    /// <summary>Where alighting passengers step down to, facing away from the bus (also tagged "doorexit").</summary>
    public List<Transform> DoorExits { get; } = new();

    /// <summary>The inside as passengers use it: stairs, deck, aisle and seats, in this frame.</summary>
    public SaloonPlan Saloon { get; internal set; } = null!;

    /// <summary>The driver's eye, looking forward.</summary>
    public Transform DriverSeat { get; internal set; } = null!;

    /// <summary>A following camera's place behind and above the bus, looking at it.</summary>
    public Transform Chase { get; internal set; } = null!;

    /// <summary>The child object tagged "Player", meant to carry the body's box collider.</summary>
    public Transform Player { get; internal set; } = null!;

    /// <summary>The body's box in the <see cref="Player"/> object's frame: centre and full size, metres.</summary>
    public Vector3 ColliderCenter { get; internal set; }

    public Vector3 ColliderSize { get; internal set; }

    /// <summary>The painted body; its material colour tints the whole livery (white leaves it as built).</summary>
    public MeshRenderer Paint { get; internal set; } = null!;

    /// <summary>The roof's skin; its material colour is the roof's paint.</summary>
    public MeshRenderer Roof { get; internal set; } = null!;

    /// <summary>The shop's six mirrors on this model, alternative 0 as built; only one shows.</summary>
    public GameObject?[] Mirrors { get; } = new GameObject?[6];

    /// <summary>The six front bumpers, alternative 0 as built.</summary>
    public GameObject?[] Bumpers { get; } = new GameObject?[6];

    /// <summary>The six roof lamp bars; alternative 0 is none.</summary>
    public GameObject?[] LampBars { get; } = new GameObject?[6];

    /// <summary>The six roof air-conditioning pods, alternative 0 as built (none on a bus built without).</summary>
    public GameObject?[] RoofPods { get; } = new GameObject?[6];

    /// <summary>The six sets of side skirts, each its pieces; alternative 0 is none.</summary>
    public GameObject?[][] Skirts { get; } = new GameObject?[6][];

    /// <summary>The rim faces, one on each wheel, turning with it.</summary>
    public List<MeshRenderer> Rims { get; } = new();

    /// <summary>The operator's lettering on the sides and the back.</summary>
    public List<Text3D> Lettering { get; } = new();

    /// <summary>Lettering on the rear mudflaps, empty until the player writes some.</summary>
    public List<Text3D> Mudflaps { get; } = new();
}
