namespace Rutekota.Platform.Traffic;

/// <summary>How a road is built across: lanes each way, their width, and what lies beside them.</summary>
public readonly record struct RoadProfile(
    int Lanes = 1, float LaneWidth = 3.25f, float Pavement = 2.5f, bool Kerbs = true, float Shoulder = 0f)
{
    /// <summary>A town street: one lane each way, kerbs and pavements.</summary>
    public static RoadProfile Street => new(Lanes: 1);

    /// <summary>A main street: two lanes each way.</summary>
    public static RoadProfile MainStreet => new(Lanes: 2, LaneWidth: 3.25f, Pavement: 3f);

    /// <summary>A road between towns: one lane each way with shoulders, no kerbs.</summary>
    public static RoadProfile Highway => new(Lanes: 1, LaneWidth: 3.5f, Pavement: 0f, Kerbs: false, Shoulder: 1.5f);

    /// <summary>Metres from the centre line to the edge of the carriageway, shoulder included.</summary>
    public float HalfWidth => Lanes * LaneWidth + Shoulder;
}
