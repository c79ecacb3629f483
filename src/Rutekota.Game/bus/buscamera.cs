using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.bus;

/// <summary>
/// The two driving views until the full camera rig: a chase camera that swings in behind the
/// bus, and the driver's seat. "ext" and "int" switch between them. The chase camera is kept
/// out of buildings, roofs and the ground by pulling in along its line to the bus.
/// </summary>
public sealed class buscamera : Behaviour
{
    public float distance = 16f;
    public float height = 5.5f;
    public float lookHeight = 2f;
    /// <summary>m above the bus's origin where the camera's boom hangs: over the roof of the tallest coach.</summary>
    public float boomHeight = 4.6f;
    public float stiffness = 4f;
    /// <summary>
    /// degrees the chase camera swings round to the kerb side while the bus stands, so the doors
    /// show.
    /// </summary>
    public float kerbSwing = 40f;
    public bool inside;
    /// <summary>
    /// Whether "ext" and "int" move this camera to the seat and back; off where a rig of views does that.
    /// </summary>
    public bool viewSwitch = true;

    private Transform? bus;
    private Transform? seat;
    private readonly CameraBoom boom = new();
    private Vector3 follow;
    private bool following;
    private Vector3 lastBusPosition;
    private float swing;
    private Camera? view;

    protected override void Update()
    {
        if (!viewSwitch) return;
        if (Input.GetButtonDown("ext")) inside = false;
        if (Input.GetButtonDown("int")) inside = true;
    }

    protected override void LateUpdate()
    {
        view ??= GameObject.GetComponent<Camera>();
        if (view is { Enabled: false })
        {
            // Nothing to aim while another view shows; it swings in afresh when it is back.
            following = false;
            return;
        }
        if (bus is null || bus.GameObject.IsDestroyed)
        {
            bus = Engine.FindWithTag("Bus")?.Transform;
            seat = bus?.Find("driverseat");
            if (bus is null) return;
        }
        settings.ViewOptions.Current.ApplyTo(this, inside && seat is not null);
        if (inside && seat is not null)
        {
            Transform.SetPositionAndRotation(seat.Position + settings.ViewOptions.Current.SeatShake(Time.GameTimeF),
                seat.Rotation);
            following = false;
            return;
        }
        // Follow the heading only, so the view does not pitch and roll with the body.
        var forward = bus.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // Doors open on the kerb side (traffic keeps left): at a stop the view swings round so
        // the front door and the people at it are in sight, and swings back behind when moving.
        float dt = Time.DeltaTime;
        float speed = following && dt > 0f ? Vector3.Distance(bus.Position, lastBusPosition) / dt : 0f;
        lastBusPosition = bus.Position;
        float standing = speed < 1.5f ? 1f : speed > 4f ? 0f : (4f - speed) / 2.5f;
        swing += (standing - swing) * (1f - MathF.Exp(-1.2f * dt));
        var left = -bus.Right;
        left.Y = 0;
        left = left.LengthSquared() > 1e-6f ? Vector3.Normalize(left) : -Vector3.UnitX;
        float angle = swing * kerbSwing * MathF.PI / 180f;
        var back = -forward * MathF.Cos(angle) + left * MathF.Sin(angle);
        var wanted = bus.Position + back * distance + Vector3.UnitY * height;
        float k = 1f - MathF.Exp(-stiffness * dt);
        // The swing lags behind the bus; the boom then keeps the lagging spot clear of walls.
        follow = following ? Vector3.Lerp(follow, wanted, k) : wanted;
        if (!following) { boom.Reset(); swing = standing; }
        following = true;
        var look = bus.Position + Vector3.UnitY * lookHeight + forward * 4f;
        // The boom hangs from above the roof, so a camera pulled in by a wall behind looks down
        // over the bus rather than along its roof; lower where a roof over the bus is lower.
        var pivot = bus.Position + Vector3.UnitY * lookHeight;
        float rise = boomHeight - lookHeight;
        if (Engine.Physics.SphereCastStatic(pivot, boom.Radius, Vector3.UnitY, rise,
            out var roof)) rise = MathF.Max(roof.Distance, 0f);
        pivot += Vector3.UnitY * rise;
        var position = boom.Place(Engine.Physics, pivot, follow, Time.DeltaTime);
        Transform.SetPositionAndRotation(position, MathUtil.LookRotation(look - position, Vector3.UnitY));
    }
}
