using System.Collections;
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Timing;

namespace Rutekota.Game.camera;

/// <summary>
/// A free camera orbiting a target: one finger (or the mouse while "candrag" is held) turns it,
/// a pinch or the wheel zooms. In the driving scene it finds the bus by tag; in the garage
/// (<see cref="isGarage"/>) it keeps the target the scene gives it.
/// </summary>
public sealed class rotasicamera : Behaviour
{
    public Transform? target;
    public float distance = 1.5f;
    public int cameraSpeed = 5;
    public float xSpeed = 175f;
    public float ySpeed = 75f;
    public float pinchSpeed;
    public float lastDist;
    public float curDist;
    public int yMinLimit = 10;
    public int yMaxLimit = 80;
    public float minDistance = 0.5f;
    public float maxDistance = 1.5f;
    public float x;
    public float y;
    public Touch touch;
    public bool canDrag;
    public bool isGarage;
    public float newXValue = -15f;
    public float yOffset;

    private Camera? view;

    /// <summary>A drag area's press: input turns and zooms the camera.</summary>
    public void candragon() => canDrag = true;

    /// <summary>A drag area's release: the camera keeps its angles and follows the target.</summary>
    public void candragoff() => canDrag = false;

    /// <summary>The height slider: metres above the target's origin that the camera aims at.</summary>
    public void setYoffside(float yoff) => yOffset = yoff;

    protected override void Start()
    {
        view = GameObject.GetComponent<Camera>();
        StartCoroutine(Settle());
    }

    private IEnumerator Settle()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        var body = GameObject.GetComponent<Rigidbody>();
        if (body is not null) body.FreezeRotation = true;
        yield return new WaitForSeconds(0.3f);
        if (!isGarage) target = Engine.FindWithTag("Bus")?.Transform;
        x = newXValue;
    }

    protected override void LateUpdate()
    {
        if (Input.GetButtonDown("candrag")) canDrag = true;
        if (Input.GetButtonUp("candrag")) canDrag = false;
        view ??= GameObject.GetComponent<Camera>();
        if (target is null || target.GameObject.IsDestroyed || view is null || view.IsDestroyed) return;
        if (canDrag) Steer();
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = MathUtil.Euler(y, x, 0f);
        var aim = target.Position + new Vector3(0f, yOffset, 0f);
        var wanted = aim + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
        var position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(cameraSpeed, 0, 1));
        Transform.SetPositionAndRotation(position, rotation);
    }

    private void Steer()
    {
        float w = Input.GetAxis("Mouse ScrollWheel");
        // Max before min: limits set the wrong way round hold at the lower one instead of throwing.
        distance = MathF.Max(MathF.Min(distance + w * distance, maxDistance), minDistance);
        int count = Input.TouchCount;
        if (count == 1 && Input.GetTouch(0).Phase == TouchPhase.Moved)
        {
            touch = Input.GetTouch(0);
            // Touches are y down; the turn reads y up, so dragging up lowers the pitch.
            x += touch.DeltaPosition.X * xSpeed * 0.02f;
            y -= -touch.DeltaPosition.Y * ySpeed * 0.02f;
        }
        if (count >= 2 && (Input.GetTouch(0).Phase == TouchPhase.Moved || Input.GetTouch(1).Phase == TouchPhase.Moved))
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            curDist = Vector2.Distance(t0.Position, t1.Position);
            float m = Vector2.Distance(t0.DeltaPosition, t1.DeltaPosition);
            distance += curDist > lastDist ? m * pinchSpeed / 10f : -m * pinchSpeed / 10f;
            lastDist = curDist;
        }
        if (count == 2)
        {
            x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }
    }

    /// <summary>Folds one turn off an angle beyond a full turn, then holds it within the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathF.Max(MathF.Min(angle, max), min);
    }
}
