/*
 * Builds the town square as geometry and colliders in the frame of its plot, where z = 0 is the
 * front edge and the ground runs back to z = -Depth. Towns claims a free plot of Width by Depth
 * behind a stop, then calls Add once with the matching frame. Add lays lawn and paths into the
 * ground mesh, puts fence, flag and benches into the buildings mesh, and hands the trees to
 * Plants.
 */
using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>
/// The alun-alun: an open lawn with a paved path round it and across it, two great banyan trees,
/// a flag on a white pole, benches and a low fence of posts. Built in its plot's frame.
/// </summary>
internal static class TownSquare
{
    /// <summary>
    /// Towns also reserves the plot by these two sizes, so whatever Add builds must stay inside
    /// them.
    /// </summary>
    public const float Width = 44f;
    public const float Depth = 40f;

    private static readonly Color Lawn = new(0.42f, 0.68f, 0.26f);
    private static readonly Color Path = new(0.82f, 0.76f, 0.66f);
    private static readonly Color Red = new(0.88f, 0.1f, 0.12f);

    /// <summary>
    /// The generator is the town's own and goes on to the street rows and houses afterwards, so an
    /// extra draw here changes those too.
    /// </summary>
    public static void Add(WorldSite site, Matrix4x4 place, IRandom random)
    {
        var cell = place.Translation;
        var b = site.Buildings.At(cell);
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        Vector3 L(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), place);
        // A direction, so it takes the plot's rotation without its translation.
        var front = Vector3.TransformNormal(Vector3.UnitZ, place);
        const float Mid = -Depth / 2f;

        var ground = site.Road.Ground(cell);
        ground.AddBox(P(0, 0.02f, Mid), new Vector3(Width, 0.04f, Depth), Lawn, BoxFaces.Top);
        foreach (var (x, z, w, d) in (ReadOnlySpan<(float, float, float, float)>)[
            (0, -1.5f, Width, 3f), (0, -Depth + 1.5f, Width, 3f), (-Width / 2f + 1.5f,
                Mid, 3f, Depth), (Width / 2f - 1.5f, Mid, 3f, Depth),
            (0, Mid, 3f, Depth), (0, Mid, Width, 3f)])
        {
            // The top lies at 0.07, clear of the lawn's 0.04, so the paving shows over the grass.
            ground.AddBox(P(x, 0.05f, z), new Vector3(w, 0.04f, d), Path, BoxFaces.Top);
        }
        for (float x = -Width / 2f; x <= Width / 2f + 0.01f; x += 2f)
        {
            // Leaves out the posts at -2, 0 and 2; the nearest left stand at -4 and 4.
            if (MathF.Abs(x) < 2.5f) continue;
            b.AddBox(P(x, 0.35f, -0.2f), new Vector3(0.2f, 0.7f, 0.2f), Palette.WindowFrame,
                BoxFaces.All & ~BoxFaces.Bottom);
        }
        b.AddBox(P(0, 0.6f, -0.2f), new Vector3(Width, 0.08f, 0.08f), Palette.WindowFrame,
            BoxFaces.All & ~BoxFaces.Bottom);

        // The flag of the republic, red over white.
        var pole = P(0, 0, Mid);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.3f, 0) * pole, new Vector3(3f, 0.6f, 3f), Palette.WindowFrame,
            BoxFaces.All & ~BoxFaces.Bottom);
        b.AddCylinder(Matrix4x4.CreateTranslation(0, 6f, 0) * pole, 0.1f, 0.06f, 11f, 8, Palette.WindowFrame);
        // Spans heights 10.3 to 10.9, meeting the white half below at 10.3; both start 0.05 from
        // the pole's axis.
        b.AddBox(Matrix4x4.CreateTranslation(0.95f, 10.6f, 0) * pole, new Vector3(1.8f, 0.6f, 0.03f), Red);
        b.AddBox(Matrix4x4.CreateTranslation(0.95f, 10f, 0) * pole, new Vector3(1.8f, 0.6f, 0.03f), Color.White);
        site.Solid(site.BuildingColliders, "flag", L(0, 0, Mid), front, new Vector3(3f, 1f, 3f));

        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The trees stand diagonally, at (-11, -24) and (11, -16), clear of the crossing
            // paths, with their feet on the lawn's top.
            var foot = L(s * Width / 4f, 0.04f, Mid + s * 4f);
            Plants.Banyan(site.Trees, foot, random);
            site.Solid(site.BuildingColliders, "banyan", foot, front, new Vector3(2.4f, 6f, 2.4f));
            for (int k = 0; k < 2; k++)
            {
                var bench = P(s * (Width / 4f + 6f), 0, -3.5f - k * 10f);
                b.AddBox(Matrix4x4.CreateTranslation(0, 0.45f, 0) * bench, new Vector3(2.2f, 0.08f, 0.5f),
                    new Color(0.55f, 0.36f, 0.2f));
                foreach (float x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
                    b.AddBox(Matrix4x4.CreateTranslation(x, 0.22f, 0) * bench,
                        new Vector3(0.1f, 0.44f, 0.45f), Palette.Metal);
            }
        }
    }
}
