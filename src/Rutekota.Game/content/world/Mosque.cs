/*
 * Adds one mosque to a world site in a single call to Add. Pieces are placed in the plot's own
 * frame and carried into the world by the place matrix, so turning that matrix turns the whole
 * mosque. Visible shapes go into mesh builders, one per surface kind, while plain boxes for
 * collision are registered through site.Solid. The two are not linked: a change to a visible size
 * needs its Solid call changed too.
 */
using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>
/// A town's great mosque behind a walled forecourt: a white prayer hall with tall green-framed
/// windows and a porch, a green dome on a drum with four small ones at the corners, and a
/// minaret at the front corner. Built in its plot's frame: X along the street, +Z toward it,
/// the origin on the front line of the plot.
/// </summary>
internal static class Mosque
{
    public const float Width = 36f;
    public const float Depth = 34f;

    private static readonly Color Wall = new(0.97f, 0.96f, 0.92f);
    private static readonly Color Trim = new(0.1f, 0.5f, 0.32f);
    private static readonly Color Dome = new(0.14f, 0.58f, 0.38f);
    private static readonly Color Gold = new(0.9f, 0.74f, 0.3f);
    private static readonly Color Court = new(0.82f, 0.78f, 0.7f);

    public static void Add(WorldSite site, Matrix4x4 place, string town, Platform.Core.GameObject signs)
    {
        var cell = place.Translation;
        var b = site.Buildings.At(cell);
        var flat = site.Buildings.At(cell, Surface.Matte, castsShadow: false);
        var windows = site.Buildings.At(cell, Surface.Window, castsShadow: false);
        // The local offset comes first and place second, so offsets follow the plot's rotation;
        // swapped, they would run along the world's axes.
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        Vector3 L(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), place);
        var front = Vector3.TransformNormal(Vector3.UnitZ, place);

        site.Road.Ground(cell).AddBox(P(0, 0.03f, -Depth / 2f), new Vector3(Width, 0.06f, Depth), Court, BoxFaces.Top);
        // The forecourt wall along the street, open at the gate.
        const float Gate = 7f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Mirrored by s: for 1 the wall runs from 3.5 to 18, with its middle at 10.75 and
            // length 14.5. For -1 both ends are negative, so the length needs Abs.
            float x0 = s * Gate / 2f, x1 = s * Width / 2f;
            b.AddBox(P((x0 + x1) / 2f, 0.6f, -0.3f), new Vector3(MathF.Abs(x1 - x0), 1.2f, 0.3f), Wall,
                BoxFaces.All & ~BoxFaces.Bottom);
            // Piers step outward from the gate at 3.5, 7, 10.5, 14 and 17.5; 21 is past the limit.
            // Testing Abs(x) lets one condition serve both sides.
            for (float x = x0; MathF.Abs(x) <= Width / 2f + 0.01f; x += s * 3.5f)
            {
                b.AddBox(P(x, 0.8f, -0.3f), new Vector3(0.45f, 1.6f, 0.45f), Wall, BoxFaces.All & ~BoxFaces.Bottom);
                b.AddBox(P(x, 1.65f, -0.3f), new Vector3(0.55f, 0.1f, 0.55f), Trim, BoxFaces.All & ~BoxFaces.Bottom);
            }
            site.Solid(site.BuildingColliders, "mosque wall", L((x0 + x1) / 2f, 0, -0.3f), front,
                new Vector3(MathF.Abs(x1 - x0), 1.2f, 0.4f));
        }

        // The prayer hall and its porch.
        const float HallW = 22f, HallD = 18f, HallH = 7f, HallZ = -12f - HallD / 2f;
        b.AddBox(P(0, HallH / 2f, HallZ), new Vector3(HallW, HallH, HallD), Wall, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(P(0, HallH + 0.3f, HallZ), new Vector3(HallW + 0.6f, 0.6f, HallD + 0.6f), Trim, BoxFaces.All);
        // Six windows from x -8.5 to 8.5; the next, at 11.9, would lie past the wall's end at 11.
        for (float x = -HallW / 2f + 2.5f; x < HallW / 2f - 1.5f; x += 3.4f)
        {
            foreach (var (z, facing) in (ReadOnlySpan<(float, float)>)[(HallZ + HallD / 2f, 1f),
                (HallZ - HallD / 2f, -1f)])
            {
                flat.AddBox(P(x, 3.4f, z + facing * 0.03f), new Vector3(1.6f, 4f, 0.06f), Trim,
                    facing > 0 ? BoxFaces.Front : BoxFaces.Back);
                // The glass face stands 0.08 out from the wall and the trim 0.06, since faces in
                // one plane would flicker.
                windows.AddBox(P(x, 3.3f, z + facing * 0.07f), new Vector3(1.2f, 3.6f, 0.02f), Palette.Glass[2],
                    facing > 0 ? BoxFaces.Front : BoxFaces.Back);
            }
        }
        const float PorchD = 4f, PorchZ = HallZ + HallD / 2f + PorchD / 2f;
        b.AddBox(P(0, 0.25f, PorchZ), new Vector3(16f, 0.5f, PorchD), Court, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(P(0, 4.6f, PorchZ), new Vector3(16.4f, 0.5f, PorchD + 0.4f), Wall);
        b.AddBox(P(0, 4.95f, PorchZ + PorchD / 2f + 0.2f), new Vector3(16.4f, 0.2f, 0.05f), Trim, BoxFaces.Front);
        // Six columns; 7.51 leaves room for rounding at the last. Each runs from 0.5 to 4.7,
        // ending inside the roof slab (4.35 to 4.85), which hides the missing caps.
        for (float x = -7.5f; x <= 7.51f; x += 3f) b.AddCylinder(P(x, 2.6f, PorchZ + PorchD / 2f - 0.3f), 0.25f, 4.2f,
            8, Wall, caps: false);

        // The dome on its drum, a finial with a crescent, and small domes at the corners.
        float top = HallH + 0.6f;
        b.AddCylinder(P(0, top + 1.2f, HallZ), 6.2f, 6.2f, 2.4f, 16, Wall);
        // Scaling before the translation stretches the dome about its own centre without lifting
        // it: the radius 6.2 gives a height of 7.13, from 10 up to 17.13.
        b.AddSphere(Matrix4x4.CreateScale(1f, 1.15f, 1f) * P(0, top + 2.4f, HallZ), 6.2f, 16, 10, Dome,
            upperOnly: true);
        // The rod starts at top + 9.4, just inside the crown at top + 9.53, so no gap shows.
        b.AddCylinder(P(0, top + 10.2f, HallZ), 0.12f, 1.6f, 6, Gold);
        b.AddSphere(P(0, top + 9.6f, HallZ), 0.35f, 8, 6, Gold);
        b.AddBox(P(0, top + 11.2f, HallZ), new Vector3(0.08f, 0.6f, 0.5f), Gold);
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The inset of 1.5 exceeds the radius of 1.3, keeping the small domes within the
                // hall's walls.
                var c = P(sx * (HallW / 2f - 1.5f), top, HallZ + sz * (HallD / 2f - 1.5f));
                b.AddCylinder(Matrix4x4.CreateTranslation(0, 0.6f, 0) * c, 1.3f, 1.2f, 8, Wall);
                b.AddSphere(Matrix4x4.CreateTranslation(0, 1.2f, 0) * c, 1.3f, 10, 6, Dome, upperOnly: true);
            }
        }
        // Solid is given the foot of the block at y 0 and the full height, where AddBox is given
        // the middle.
        site.Solid(site.BuildingColliders, "mosque", L(0, 0, HallZ), front, new Vector3(HallW, HallH, HallD));
        // The drum and the dome above the hall, so a camera cannot look out from inside them.
        site.Solid(site.BuildingColliders, "mosque dome", L(0, HallH, HallZ), front,
            new Vector3(12.4f, top - HallH + 2.4f + 6.2f * 1.15f, 12.4f));
        site.Solid(site.BuildingColliders, "mosque porch", L(0, 0, PorchZ), front, new Vector3(16f, 4.6f, PorchD));

        // The minaret at the front corner of the forecourt.
        var m = P(Width / 2f - 4f, 0, -5f);
        // The parts stack in m's frame: base 0 to 4, shaft 4 to 20, gallery to 20.4, upper shaft
        // to 22.6, then the dome. Changing one height means moving what stands above it.
        b.AddBox(Matrix4x4.CreateTranslation(0, 2f, 0) * m, new Vector3(3f, 4f, 3f), Wall,
            BoxFaces.All & ~BoxFaces.Bottom);
        b.AddCylinder(Matrix4x4.CreateTranslation(0, 12f, 0) * m, 1.1f, 0.95f, 16f, 10, Wall, caps: false);
        foreach (float y in (ReadOnlySpan<float>)[8f, 14f]) b.AddCylinder(Matrix4x4.CreateTranslation(0, y, 0) * m,
            1.12f, 0.4f, 10, Trim, caps: false);
        b.AddCylinder(Matrix4x4.CreateTranslation(0, 20.2f, 0) * m, 1.7f, 0.4f, 10, Trim);
        b.AddCylinder(Matrix4x4.CreateTranslation(0, 21.4f, 0) * m, 0.85f, 2.4f, 10, Wall, caps: false);
        b.AddSphere(Matrix4x4.CreateScale(1f, 1.3f, 1f) * Matrix4x4.CreateTranslation(0, 22.6f, 0) * m, 1.05f, 10, 6,
            Dome, upperOnly: true);
        b.AddCylinder(Matrix4x4.CreateTranslation(0, 24.6f, 0) * m, 0.06f, 1.4f, 5, Gold);
        site.Solid(site.BuildingColliders, "minaret", Vector3.Transform(Vector3.Zero, m), front,
            new Vector3(3f, 20f, 3f));

        // The name on a board by the gate.
        var board = P(-Gate / 2f - 3.5f, 2.2f, 0.05f);
        // The board spans x -9.75 to -4.25, clear of the gate's edge at -3.5.
        b.AddBox(board, new Vector3(5.5f, 1f, 0.12f), Trim);
        foreach (float x in (ReadOnlySpan<float>)[-2.4f, 2.4f])
            b.AddBox(Matrix4x4.CreateTranslation(x, -1.1f, 0) * board, new Vector3(0.12f, 1.2f, 0.12f), Wall);
        // The text sits 0.07 out, just past the board's half thickness of 0.06.
        site.Text(signs, "MASJID AGUNG " + town.ToUpperInvariant(), Matrix4x4.CreateTranslation(0, 0, 0.07f) * board,
            0.28f, Color.White);
    }
}
