using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>A junction or a road's end.</summary>
public sealed class RoadNode(int id, Vector3 position, bool signals)
{
    /// <summary>Index in the graph's nodes.</summary>
    public int Id { get; } = id;

    /// <summary>Centre of the junction, on the ground.</summary>
    public Vector3 Position { get; } = position;

    /// <summary>Traffic lights stand at this junction.</summary>
    public bool Signals { get; } = signals;

    /// <summary>Ids of the roads that meet here.</summary>
    public List<int> Edges { get; } = [];

    /// <summary>Metres from the centre in which the roads meet; lanes end at this distance.</summary>
    public float Radius { get; internal set; } = 4f;
}
