using System.Numerics;

namespace Rutekota.Game.record;

/// <summary>
/// The bus as the record sees it at one moment: where, which way, how fast (m/s, negative in
/// reverse), whether the doors stand open, and what it is close to.
/// </summary>
public readonly record struct DriveSample(
    float Time, Vector3 Position, Vector3 Forward, float Speed, bool DoorsOpen, float Distance,
    float NearestCar = float.PositiveInfinity, float NearestPerson = float.PositiveInfinity);
