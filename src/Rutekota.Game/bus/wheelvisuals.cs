/*
 * Each frame, after the Update calls, copies every simulated wheel's centre, spin and steer onto
 * the model at the same index.
 */
using Rutekota.Platform.Core;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>Turns and spins the wheel models as the vehicle's wheels do.</summary>
public sealed class wheelvisuals : Behaviour
{
    public VehicleController? vehicle;
    public Transform?[] wheels = [];

    protected override void LateUpdate()
    {
        if (vehicle is null) return;
        var states = vehicle.WheelStates;
        // The shorter list decides: six states with four models pose four. Null slots are skipped
        // yet keep later indices matched.
        int n = Math.Min(states.Length, wheels.Length);
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            if (w is null) continue;
            w.SetLocalPositionAndRotation(states[i].LocalCenter,
                MathUtil.Euler(states[i].SpinAngle, states[i].SteerAngle, 0f));
        }
    }
}
