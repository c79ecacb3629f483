namespace Rutekota.Platform.Vehicles;

/// <summary>One point of a torque curve: Nm at the crank at rpm.</summary>
public readonly record struct TorquePoint(float Rpm, float Nm);
