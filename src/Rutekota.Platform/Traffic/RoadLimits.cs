namespace Rutekota.Platform.Traffic;

/// <summary>
/// The posted speed limit of each road, read from how the road is built: a street with kerbs is a
/// town street, one without is a country road. Traffic's own cruising speeds stay under these.
/// </summary>
public static class RoadLimits
{
    /// <summary>Km/h posted on town streets.</summary>
    public const int Town = 40;

    /// <summary>Km/h posted on the roads between towns.</summary>
    public const int Country = 70;

    /// <summary>The posted limit of a road in km/h.</summary>
    public static int KmPerHour(RoadEdge edge) => edge.Profile.Kerbs ? Town : Country;

    /// <summary>The posted limit of a road in m/s.</summary>
    public static float MetresPerSecond(RoadEdge edge) => KmPerHour(edge) / 3.6f;
}
