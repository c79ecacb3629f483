using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.content.buses;

/// <summary>
/// One road wheel of a bus model: the object that spins about its local X axis, where it is
/// mounted in the bus's frame (its centre at rest, metres), its radius, and whether it steers
/// and is driven.
/// </summary>
public readonly record struct BusWheel(Transform Wheel, Vector3 MountLocal, float Radius, bool Steered, bool Driven);
