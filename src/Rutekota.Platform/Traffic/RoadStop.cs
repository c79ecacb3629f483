namespace Rutekota.Platform.Traffic;

/// <summary>A stop on the kerb side of one direction of a road.</summary>
public sealed record RoadStop(string Name, int Edge, float Along, bool Forward);
