using System.Numerics;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// The lamps lighting a view, handed to each draw as only those whose reach touches it. A lamp
/// adds nothing past its range, so a draw out of every lamp's reach takes the program without
/// the lamp loop and looks the same: at night most of a town is far from any lamp, and software
/// GL runs the loop for every pixel.
/// </summary>
public sealed class LampSet
{
    public const int Max = ShaderSources.MaxLamps;

    private readonly Vector3[] at = new Vector3[Max];
    private readonly Vector3[] pos = new Vector3[Max];
    private readonly Vector3[] color = new Vector3[Max];
    private readonly Vector3[] dir = new Vector3[Max];
    private readonly float[] range = new float[Max];
    private readonly Vector2[] cone = new Vector2[Max];
    private readonly Vector3[] pickPos = new Vector3[Max];
    private readonly Vector3[] pickColor = new Vector3[Max];
    private readonly Vector3[] pickDir = new Vector3[Max];
    private readonly float[] pickRange = new float[Max];
    private readonly Vector2[] pickCone = new Vector2[Max];
    private int generation;

    public int Count { get; private set; }

    /// <summary>Starts a view's set.</summary>
    public void Clear()
    {
        Count = 0;
        generation++;
    }

    /// <summary>A lamp at <paramref name="gamePosition"/>; the rest in OpenGL's frame, as the shader wants.</summary>
    public void Add(Vector3 gamePosition, Vector3 glPosition, Vector3 lampColor, float lampRange,
        Vector3 glDirection, Vector2 lampCone)
    {
        if (Count >= Max) return;
        at[Count] = gamePosition;
        pos[Count] = glPosition;
        color[Count] = lampColor;
        range[Count] = lampRange;
        dir[Count] = glDirection;
        cone[Count] = lampCone;
        Count++;
    }

    /// <summary>One bit per lamp whose reach meets the box.</summary>
    public int Reaching(in Bounds bounds)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
        {
            var nearest = Vector3.Clamp(at[i], bounds.Center - bounds.Extents, bounds.Center + bounds.Extents);
            if (Vector3.DistanceSquared(nearest, at[i]) < range[i] * range[i]) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Gives the program the lamps of <paramref name="mask"/>, unless it holds them already.</summary>
    internal void Upload(LitProgram program, int mask)
    {
        if (program.LampGeneration == generation && program.LampMask == mask) return;
        program.LampGeneration = generation;
        program.LampMask = mask;
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            pickPos[n] = pos[i];
            pickColor[n] = color[i];
            pickRange[n] = range[i];
            pickDir[n] = dir[i];
            pickCone[n] = cone[i];
            n++;
        }
        program.SetLamps(n, pickPos, pickColor, pickRange, pickDir, pickCone);
    }
}
