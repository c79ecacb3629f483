using System.Numerics;

namespace Rutekota.Platform.Traffic;

/// <summary>A road between two nodes, along a smooth centre line.</summary>
public sealed class RoadEdge
{
    internal RoadEdge(int id, int a, int b, RoadProfile profile, Vector3[] points)
    {
        Id = id;
        A = a;
        B = b;
        Profile = profile;
        Points = points;
        Cumulative = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            Cumulative[i] = Cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    /// <summary>Index in the graph's edges.</summary>
    public int Id { get; }

    /// <summary>The node the centre line starts at.</summary>
    public int A { get; }

    /// <summary>The node the centre line ends at.</summary>
    public int B { get; }

    /// <summary>Width and lanes of the road.</summary>
    public RoadProfile Profile { get; }

    /// <summary>The centre line from node A to node B.</summary>
    public Vector3[] Points { get; }

    /// <summary>Distance along the centre line at each point.</summary>
    public float[] Cumulative { get; }

    /// <summary>Metres of centre line from A to B.</summary>
    public float Length => Cumulative[^1];

    /// <summary>Given the node at one end, the node at the other.</summary>
    public int Other(int node) => node == A ? B : A;

    /// <summary>The point and unit direction (A to B) at <paramref name="along"/> metres from A.</summary>
    public (Vector3 Point, Vector3 Direction) At(float along) => Polyline.At(Points, Cumulative, along);
}
