using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Joins the cells of a panel that was cut into columns back into long quads: a cell carries
/// on the one beside it when both lie between the same two lines, those lines run straight
/// across both, and the paint changes evenly. A painted side then costs a few dozen quads
/// instead of hundreds.
/// </summary>
internal sealed class CellStrips(Sheet sheet, Vector3 seenFrom, Func<float, float, Vector3> position,
    Func<float, float, Vector2>? uv = null)
{
    private const float Tolerance = 1e-3f;

    private readonly Dictionary<(int Lo, int Hi), Cell> pending = new();
    private readonly HashSet<(int Lo, int Hi)> touched = new();
    private readonly List<(int, int)> stale = new();

    /// <summary>
    /// The next cell of the column being cut, lying between the lines numbered <paramref
    /// name="lo"/> and <paramref name="hi"/>.
    /// </summary>
    public void Add(int lo, int hi, Cell cell)
    {
        var key = (lo, hi);
        touched.Add(key);
        if (pending.TryGetValue(key, out var run) && Continues(run, cell))
        {
            pending[key] = run with
            {
                A1 = cell.A1,
                Lo1 = cell.Lo1,
                Hi1 = cell.Hi1,
                CLo1 = cell.CLo1,
                CHi1 = cell.CHi1,
            };
            return;
        }
        if (pending.TryGetValue(key, out var done)) Emit(done);
        pending[key] = cell;
    }

    /// <summary>Closes the runs that the column just finished did not carry on.</summary>
    public void EndColumn()
    {
        stale.Clear();
        foreach (var key in pending.Keys)
        {
            if (!touched.Contains(key)) stale.Add(key);
        }
        foreach (var key in stale)
        {
            Emit(pending[key]);
            pending.Remove(key);
        }
        touched.Clear();
    }

    public void Finish()
    {
        foreach (var cell in pending.Values) Emit(cell);
        pending.Clear();
        touched.Clear();
    }

    private static bool Continues(Cell run, Cell next)
    {
        if (MathF.Abs(run.A1 - next.A0) > Tolerance) return false;
        if (MathF.Abs(run.Lo1 - next.Lo0) > Tolerance || MathF.Abs(run.Hi1 - next.Hi0) > Tolerance) return false;
        float t = (next.A1 - run.A0) / (run.A1 - run.A0);
        return Near(run.Lo0 + (run.Lo1 - run.Lo0) * t, next.Lo1)
            && Near(run.Hi0 + (run.Hi1 - run.Hi0) * t, next.Hi1)
            && Near(Extend(run.CLo0, run.CLo1, t), next.CLo1)
            && Near(Extend(run.CHi0, run.CHi1, t), next.CHi1);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < Tolerance;

    private static bool Near(Color a, Color b) => Near(a.R, b.R) && Near(a.G, b.G) && Near(a.B, b.B) && Near(a.A, b.A);

    private static Color Extend(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private void Emit(Cell c)
    {
        var ua = uv?.Invoke(c.A0, c.Lo0) ?? default;
        var ub = uv?.Invoke(c.A0, c.Hi0) ?? default;
        var uc = uv?.Invoke(c.A1, c.Hi1) ?? default;
        var ud = uv?.Invoke(c.A1, c.Lo1) ?? default;
        sheet.Quad(position(c.A0, c.Lo0), position(c.A0, c.Hi0), position(c.A1, c.Hi1), position(c.A1, c.Lo1),
            c.CLo0, c.CHi0, c.CHi1, c.CLo1, seenFrom, ua, ub, uc, ud);
    }

    /// <summary>
    /// One cell: its ends along the panel, its lower and upper heights at each end, the paint at
    /// its four corners.
    /// </summary>
    public readonly record struct Cell(float A0, float A1, float Lo0, float Hi0, float Lo1, float Hi1, Color CLo0,
        Color CHi0, Color CLo1, Color CHi1);
}
