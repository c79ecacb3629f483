using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// The body's skin: both sides, the roof, the front and the back. Each panel is cut into
/// columns, and each column into cells along every line where something changes (an edge of
/// the livery, a window, a doorway, a wheel arch, a lean of the front), so each cell is one
/// flat piece of one paint; the cells are then joined back into long strips. A lining follows
/// the skin a few centimetres inside with the same holes, so the bus has an inside.
/// </summary>
internal sealed class BodyShell(BusLayout layout, BusParts parts)
{
    private const float LiningDepth = 0.04f;
    private const float GlassInset = 0.012f;
    private const float Inside = 0.002f;
    private const int Bottom = 0, Top = 1, FirstEdge = 2, FirstOpening = 1000;

    public static readonly Color SideGlass = new(0.1f, 0.13f, 0.16f, 0.62f);
    public static readonly Color Windscreen = new(0.3f, 0.38f, 0.42f, 0.28f);

    private readonly BusKind kind = layout.Kind;
    private readonly List<(int Id, float V0, float M, float V1)> lines = new();

    public void Build()
    {
        Side(-1);
        Side(1);
        Roof();
        End(front: true);
        End(front: false);
        // Underneath, so a low view never looks up into the body.
        var under = new Color(0.08f, 0.08f, 0.09f);
        float y = kind.SkirtBottom + 0.02f, w = layout.HalfWidth - 0.01f,
            between = layout.HalfWidth - RunningGear.WellDepth;
        void Under(float x, float z0, float z1) => parts.TrimSheet.Quad(new(-x, y, z0), new(x, y, z0), new(x, y, z1),
            new(-x, y, z1), under, -Vector3.UnitY);
        // Full width between the wheels, narrowed between the wells.
        float z = layout.Front;
        foreach (float axle in layout.Axles)
        {
            Under(w, axle + kind.ArchRadius, z);
            Under(between, axle - kind.ArchRadius, axle + kind.ArchRadius);
            z = axle - kind.ArchRadius;
        }
        Under(w, layout.Rear, z);
    }

    private void Side(int s)
    {
        float x = s * layout.HalfWidth;
        var openings = new List<(Opening Rect, bool Glass)>();
        foreach (var w in layout.Windows(s)) openings.Add((w, true));
        if (s < 0)
        {
            foreach (var d in layout.Doors) openings.Add((d, false));
        }

        var cuts = new List<float> { layout.Rear, layout.Front };
        cuts.AddRange(layout.ProfileBreaks());
        cuts.AddRange(layout.ArchBreaks());
        foreach (var (r, _) in openings)
        {
            cuts.Add(r.A0);
            cuts.Add(r.A1);
        }
        var edges = kind.Livery.Edges().ToList();
        foreach (var e in edges)
        {
            // Sweeps are followed closely enough to look curved.
            foreach (var (from, to) in e.Slopes())
            {
                int n = Math.Max(1, (int)MathF.Ceiling((to - from) / 0.3f));
                for (int i = 0; i <= n; i++) cuts.Add(layout.Front - (from + (to - from) * i / n));
            }
        }
        var zs = Sorted(cuts, layout.Rear, layout.Front);

        var outward = new Vector3(s, 0, 0);
        float U(float z) => s < 0 ? layout.Back(z) / kind.Length : 1f - layout.Back(z) / kind.Length;
        var paint = new CellStrips(parts.PaintSheet, outward, (z, y) => new Vector3(x, y, z),
            (z, y) => new Vector2(U(z), 1f - y / kind.Height));
        var lining = new CellStrips(parts.InteriorSheet, -outward, (z, y) => new Vector3(x - s * LiningDepth, y, z));
        // The sides are white under the livery texture, which carries their paint.
        Color Paint(float z, float y) => Color.White;

        for (int i = 0; i + 1 < zs.Count; i++)
        {
            float z0 = zs[i], z1 = zs[i + 1], zm = (z0 + z1) / 2f;
            float Floor(float z) => layout.SideBottom(z, zm);
            if (layout.SideTop(zm) > Floor(zm))
            {
                foreach (bool skin in (ReadOnlySpan<bool>)[true, false])
                {
                    lines.Clear();
                    lines.Add((Bottom, Floor(z0), Floor(zm), Floor(z1)));
                    lines.Add((Top, layout.SideTop(z0), layout.SideTop(zm), layout.SideTop(z1)));
                    // The lining is one colour: it only needs the holes.
                    if (skin)
                    {
                        for (int e = 0; e < edges.Count; e++) lines.Add((FirstEdge + e, edges[e].At(layout.Back(z0)),
                            edges[e].At(layout.Back(zm)), edges[e].At(layout.Back(z1))));
                    }
                    for (int o = 0; o < openings.Count; o++)
                    {
                        var r = openings[o].Rect;
                        if (!r.Covers(zm)) continue;
                        lines.Add((FirstOpening + 2 * o, r.Y0, r.Y0, r.Y0));
                        lines.Add((FirstOpening + 2 * o + 1, r.Y1, r.Y1, r.Y1));
                    }
                    Clamp();
                    for (int j = 0; j + 1 < lines.Count; j++)
                    {
                        var a = lines[j];
                        var b = lines[j + 1];
                        if (b.M - a.M < 1e-4f) continue;
                        float ym = (a.M + b.M) / 2f;
                        if (openings.Exists(o => o.Rect.Contains(zm, ym))) continue;
                        if (skin)
                        {
                            paint.Add(a.Id, b.Id, new CellStrips.Cell(z0, z1, a.V0, b.V0, a.V1, b.V1,
                                Paint(z0 + Inside, a.V0 + Inside), Paint(z0 + Inside, b.V0 - Inside), Paint(z1 - Inside,
                                    a.V1 + Inside), Paint(z1 - Inside, b.V1 - Inside)));
                        }
                        else
                        {
                            var c = kind.InteriorWall;
                            lining.Add(a.Id, b.Id, new CellStrips.Cell(z0, z1, a.V0, b.V0, a.V1, b.V1, c, c, c, c));
                        }
                    }
                }
            }
            paint.EndColumn();
            lining.EndColumn();
        }
        paint.Finish();
        lining.Finish();

        foreach (var (r, glass) in openings)
        {
            if (!glass) continue;
            float gx = x - s * GlassInset;
            Glass(new(gx, r.Y0, r.A0), new(gx, MathF.Min(r.Y1, layout.SideTop(r.A0)), r.A0),
                new(gx, MathF.Min(r.Y1, layout.SideTop(r.A1)), r.A1), new(gx, r.Y0, r.A1), SideGlass);
        }
    }

    private void Roof()
    {
        var section = layout.RoofSection;
        float inset = 1f - LiningDepth / layout.HalfWidth;
        for (int i = 0; i + 1 < section.Length; i++)
        {
            var p = section[i];
            var q = section[i + 1];
            var d = q - p;
            var outward = Vector3.Normalize(new Vector3(-d.Y, d.X, 0));
            // White: the roof's material carries its colour, so that it can be painted.
            parts.RoofSheet.Quad(
                new(p.X, p.Y, layout.RearZ(p.Y)), new(p.X, p.Y, layout.FrontZ(p.Y)),
                new(q.X, q.Y, layout.FrontZ(q.Y)), new(q.X, q.Y, layout.RearZ(q.Y)), Color.White, outward);
            float py = p.Y - LiningDepth, qy = q.Y - LiningDepth;
            parts.InteriorSheet.Quad(
                new(p.X * inset, py, layout.RearZ(py) + LiningDepth), new(p.X * inset, py,
                    layout.FrontZ(py) - LiningDepth),
                new(q.X * inset, qy, layout.FrontZ(qy) - LiningDepth), new(q.X * inset, qy,
                    layout.RearZ(qy) + LiningDepth), kind.Ceiling, -outward);
        }
    }

    private void End(bool front)
    {
        float sign = front ? 1f : -1f;
        float Z(float y) => front ? layout.FrontZ(y) : layout.RearZ(y);
        float hw = layout.HalfWidth;
        Opening? window = front
            ? new Opening(-hw + kind.WindscreenMargin, hw - kind.WindscreenMargin, kind.WindscreenBottom,
                kind.WindscreenTop)
            : kind.RearWindowTop > kind.RearWindowBottom ? new Opening(-hw + 0.16f, hw - 0.16f, kind.RearWindowBottom,
                kind.RearWindowTop) : null;
        var mask = front ? kind.Livery.FrontMask : kind.Livery.RearMask;
        float endBack = front ? 0f : kind.Length;
        var profile = front ? kind.FrontProfile : kind.RearProfile;

        var cuts = new List<float> { -hw, hw };
        foreach (var p in layout.RoofSection) cuts.Add(p.X);
        if (window is { } wr)
        {
            cuts.Add(wr.A0);
            cuts.Add(wr.A1);
        }
        var xs = Sorted(cuts, -hw, hw);

        // Levels across the whole end: where it changes lean, the eave, the mask, and the sides' bands meeting it.
        var levels = new List<float> { kind.Eave };
        foreach (var (h, _) in profile) levels.Add(h);
        if (mask is { } m)
        {
            levels.Add(m.Bottom);
            levels.Add(m.Top);
        }
        foreach (var e in kind.Livery.Edges())
        {
            float y = e.At(endBack);
            levels.Add(e.At(layout.Back(Z(y))));
        }

        // The ends carry on the livery texture's front and back edge at each height; only the mask is painted on.
        Color Paint(float y) => mask is { } mk && y > mk.Bottom && y < mk.Top ? mk.Color : Color.White;
        float u = front ? 0.002f : 0.998f;

        var outward = new Vector3(0, 0, sign);
        var paint = new CellStrips(parts.PaintSheet, outward, (x, y) => new Vector3(x, y, Z(y)),
            (x, y) => new Vector2(u, 1f - y / kind.Height));
        var lining = new CellStrips(parts.InteriorSheet, -outward,
            (x, y) => new Vector3(x, y, Z(y) - sign * LiningDepth));
        for (int i = 0; i + 1 < xs.Count; i++)
        {
            float x0 = xs[i], x1 = xs[i + 1], xm = (x0 + x1) / 2f;
            lines.Clear();
            lines.Add((Bottom, kind.SkirtBottom, kind.SkirtBottom, kind.SkirtBottom));
            lines.Add((Top, layout.RoofY(x0), layout.RoofY(xm), layout.RoofY(x1)));
            for (int l = 0; l < levels.Count; l++) lines.Add((FirstEdge + l, levels[l], levels[l], levels[l]));
            if (window is { } w && w.Covers(xm))
            {
                lines.Add((FirstOpening, w.Y0, w.Y0, w.Y0));
                lines.Add((FirstOpening + 1, w.Y1, w.Y1, w.Y1));
            }
            Clamp();
            for (int j = 0; j + 1 < lines.Count; j++)
            {
                var a = lines[j];
                var b = lines[j + 1];
                if (b.M - a.M < 1e-4f) continue;
                float ym = (a.M + b.M) / 2f;
                if (window is { } g && g.Contains(xm, ym)) continue;
                paint.Add(a.Id, b.Id,
                    new CellStrips.Cell(x0, x1, a.V0, b.V0, a.V1, b.V1, Paint(a.V0 + Inside), Paint(b.V0 - Inside),
                    Paint(a.V1 + Inside), Paint(b.V1 - Inside)));
                var c = kind.InteriorWall;
                lining.Add(a.Id, b.Id, new CellStrips.Cell(x0, x1, a.V0, b.V0, a.V1, b.V1, c, c, c, c));
            }
            paint.EndColumn();
            lining.EndColumn();
        }
        paint.Finish();
        lining.Finish();

        if (window is { } pane)
        {
            // The glass folds where the end changes lean.
            var rows = new List<float> { pane.Y0, pane.Y1 };
            foreach (var (h, _) in profile)
            {
                if (h > pane.Y0 && h < pane.Y1) rows.Add(h);
            }
            rows.Sort();
            float Zg(float y) => Z(y) - sign * GlassInset;
            for (int i = 0; i + 1 < rows.Count; i++)
            {
                float y0 = rows[i], y1 = rows[i + 1];
                Glass(new(pane.A0, y0, Zg(y0)), new(pane.A0, y1, Zg(y1)), new(pane.A1, y1, Zg(y1)),
                    new(pane.A1, y0, Zg(y0)), front ? Windscreen : SideGlass);
            }
        }
    }

    /// <summary>A pane seen from both sides: from the kerb and from the seats.</summary>
    private void Glass(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color tint)
    {
        var n = Vector3.Cross(b - a, c - a);
        parts.GlassSheet.Quad(a, b, c, d, tint, n);
        parts.GlassSheet.Quad(a, b, c, d, tint, -n);
    }

    /// <summary>Sorted, without near-duplicates, kept between the two ends.</summary>
    private static List<float> Sorted(List<float> values, float min, float max)
    {
        values.Sort();
        var result = new List<float>();
        foreach (float v in values)
        {
            if (v < min - 1e-4f || v > max + 1e-4f) continue;
            float c = Math.Clamp(v, min, max);
            if (result.Count == 0 || c - result[^1] > 1e-3f) result.Add(c);
        }
        return result;
    }

    /// <summary>Every line held between the bottom and the top line, then all in order of height.</summary>
    private void Clamp()
    {
        var bottom = lines[0];
        var top = lines[1];
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            lines[i] = (l.Id,
                Math.Clamp(l.V0, bottom.V0, MathF.Max(bottom.V0, top.V0)),
                Math.Clamp(l.M, bottom.M, MathF.Max(bottom.M, top.M)),
                Math.Clamp(l.V1, bottom.V1, MathF.Max(bottom.V1, top.V1)));
        }
        lines.Sort((p, q) => p.M != q.M ? p.M.CompareTo(q.M) : p.V0.CompareTo(q.V0));
        // Two lines that cross inside a column would twist the cell between them: hold each at or above the one below.
        for (int i = 1; i < lines.Count; i++)
        {
            var below = lines[i - 1];
            var l = lines[i];
            lines[i] = (l.Id, MathF.Max(l.V0, below.V0), MathF.Max(l.M, below.M), MathF.Max(l.V1, below.V1));
        }
    }
}
