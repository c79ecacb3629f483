using System.Numerics;

namespace Rutekota.Platform.Vehicles;

/// <summary>
/// Where a wheel hangs on the vehicle. <paramref name="Position"/> is the top of its suspension
/// travel, in the vehicle's local frame: the wheel's centre when the spring is fully compressed.
/// The wheel's ray starts there and looks down the vehicle's -Y for rest length plus radius.
/// </summary>
/// <param name="Position">m, local to the vehicle's origin.</param>
/// <param name="Radius">m.</param>
/// <param name="Steered">Turned by Steer (the front axle).</param>
/// <param name="Driven">Takes engine torque (the drive axle).</param>
/// <param name="Braked">Takes brake and hold-brake torque.</param>
public readonly record struct WheelMount(Vector3 Position, float Radius, bool Steered, bool Driven, bool Braked = true);
