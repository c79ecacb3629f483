using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.content.buses;

/// <summary>
/// A wiper arm turning about its pivot on the windscreen: local Euler angles in degrees at rest
/// (lying along the bottom of the glass) and at the far end of its sweep. Both share the
/// windscreen's rake about X, so a tween between them stays on the glass.
/// </summary>
public readonly record struct BusWiper(Transform Arm, Vector3 Rest, Vector3 Sweep);
