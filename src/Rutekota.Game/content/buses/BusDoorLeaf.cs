using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.content.buses;

/// <summary>
/// One moving leaf of a passenger door. <see cref="Door"/> is 0 for the front door, 1 for the
/// second. A hinged leaf swings about the vertical axis through its object's origin and its
/// poses are local Euler angles in degrees; a sliding leaf keeps its rotation and its poses are
/// local positions. <see cref="Open"/> is the pose with the doorway clear, <see cref="Close"/>
/// the pose with it shut; the model is built shut.
/// </summary>
public readonly record struct BusDoorLeaf(int Door, Transform Leaf, bool Hinged, Vector3 Open, Vector3 Close);
