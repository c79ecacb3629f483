using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>
/// A town's bus terminal on the kerb of its terminal stop: a raised platform behind the
/// pavement under a long roof that reaches out over the bays, the name along its front, and
/// the ticket hall behind.
/// </summary>
internal static class Terminal
{
    public const float Length = 64f;
    // High enough for a high-deck coach and for the chase camera behind it.
    private const float RoofHeight = 7f;
    private const float OverRoad = 2.4f;
    private const float PlatformDepth = 5f;
    private const float HallDepth = 10f;

    private static readonly Color Roof = new(0.16f, 0.36f, 0.68f);
    private static readonly Color Fascia = new(0.1f, 0.24f, 0.55f);
    private static readonly Color Column = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Platform = new(0.7f, 0.68f, 0.64f);
    private static readonly Color HallWall = new(0.97f, 0.9f, 0.7f);

    public static void Add(WorldSite site, StopSite at, Town town, GameObject signs)
    {
        float pavementBack = at.Reach - at.KerbLine;
        // The frame stands on the kerb line: +Z toward the road, -Z into the terminal.
        var toRoad = -at.KerbSide;
        var place = Shapes.Facing(at.At(0, at.KerbLine), toRoad);
        var g = site.Buildings;
        var cell = at.At(0, at.Reach + 5f);
        var matte = g.At(cell);
        var glossy = g.At(cell, Surface.Glossy);
        var flat = g.At(cell, Surface.Matte, castsShadow: false);
        Vector3 L(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), place);
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;

        float platformFront = -pavementBack, platformBack = platformFront - PlatformDepth;
        float roofBack = platformBack - 0.5f;
        float half = Length / 2f;

        // The platform, a step up from the pavement, with a yellow edge.
        matte.AddBox(P(0, 0.15f, (platformFront + platformBack) / 2f), new Vector3(Length, 0.3f, PlatformDepth),
            Platform, BoxFaces.All & ~BoxFaces.Bottom);
        flat.AddBox(P(0, 0.301f, platformFront - 0.2f), new Vector3(Length, 0.01f, 0.3f),
            Palette.BayPaint, BoxFaces.Top);
        for (float x = -half + 4f; x < half - 3f; x += 6f)
        {
            Bench(matte, P(x, 0.3f, platformBack + 1.2f));
        }

        // Roof on two rows of columns: slim ones at the back of the pavement, clear of a bus
        // front that swings over the kerb as it pulls out of a bay, and along the back of the
        // platform. The roof itself is solid too, so the chase camera stays under it.
        float roofDepth = OverRoad - roofBack;
        float roofMid = (OverRoad + roofBack) / 2f;
        float kerbColumns = MathF.Min(-(Kerb.Width + 0.45f), platformFront + 0.3f);
        glossy.AddBox(P(0, RoofHeight + 0.15f, roofMid), new Vector3(Length, 0.3f, roofDepth), Roof);
        matte.AddBox(P(0, RoofHeight - 0.05f, roofMid), new Vector3(Length - 0.2f, 0.1f, roofDepth - 0.2f),
            Palette.WindowFrame, BoxFaces.Bottom);
        var fascia = P(0, RoofHeight + 0.7f, OverRoad + 0.08f);
        matte.AddBox(fascia, new Vector3(Length, 1.4f, 0.16f), Fascia);
        for (float x = -half + 1f; x <= half - 1f + 0.01f; x += (Length - 2f) / 6f)
        {
            foreach (float z in (ReadOnlySpan<float>)[kerbColumns, roofBack + 0.3f])
            {
                matte.AddBox(P(x, RoofHeight / 2f, z), new Vector3(0.35f, RoofHeight, 0.35f), Column,
                    BoxFaces.All & ~BoxFaces.Bottom);
                site.Solid(site.RoadColliders, "terminal column", L(x, 0, z), toRoad,
                    new Vector3(0.35f, RoofHeight, 0.35f));
            }
        }

        site.Solid(site.RoadColliders, "terminal roof", L(0, RoofHeight, roofMid), toRoad,
            new Vector3(Length, 1.4f, roofDepth));

        // The hall behind: ticket windows along its front, a tin roof above.
        float hallFront = platformBack, hallBack = hallFront - HallDepth, hallLength = Length - 12f;
        const float HallHeight = 4.2f, HallRoof = 1.8f;
        matte.AddBox(P(0, HallHeight / 2f, (hallFront + hallBack) / 2f), new Vector3(hallLength, HallHeight, HallDepth),
            HallWall, BoxFaces.All & ~BoxFaces.Bottom);
        var windows = g.At(cell, Surface.Window, castsShadow: false);
        for (float x = -hallLength / 2f + 3f; x < hallLength / 2f - 2f; x += 4f)
        {
            flat.AddBox(P(x, 1.9f, hallFront + 0.03f), new Vector3(2.2f, 1.6f, 0.06f), Palette.WindowFrame,
                BoxFaces.Front);
            windows.AddBox(P(x, 1.9f, hallFront + 0.07f), new Vector3(2f, 1.4f, 0.02f), Palette.Glass[1],
                BoxFaces.Front);
        }
        House.Roof(matte, place, new Vector3(0, HallHeight, (hallFront + hallBack) / 2f), hallLength + 1f,
            HallDepth + 1f, HallRoof, ridgeAlongX: true, new Color(0.62f, 0.3f, 0.2f), HallWall);

        // A board on two posts at the start of the terminal, facing the buses that come up to it.
        var upstream = -at.Travel;
        var sign = Shapes.Facing(L(half + 3f, 4.2f, platformFront - 4.5f), upstream);
        matte.AddBox(sign, new Vector3(7.5f, 1.4f, 0.2f), Fascia);
        foreach (float x in (ReadOnlySpan<float>)[-3.2f, 3.2f])
        {
            matte.AddBox(Matrix4x4.CreateTranslation(x, -2.1f, 0) * sign, new Vector3(0.2f, 4.2f, 0.2f), Column,
                BoxFaces.All & ~BoxFaces.Bottom);
        }
        site.Text(signs, "TERMINAL " + town.Name.ToUpperInvariant(), Matrix4x4.CreateTranslation(0, 0, 0.11f) * sign,
            0.7f, Color.White);
        site.Solid(site.BuildingColliders, "terminal sign", L(half + 3f, 0, platformFront - 4.5f), upstream,
            new Vector3(7.5f, 4.2f, 0.3f));
        site.Text(signs, "TERMINAL " + town.Name.ToUpperInvariant(),
            fascia * Matrix4x4.CreateTranslation(Vector3.Transform(new Vector3(0, 0, 0.09f),
            Rotation(place))), 1.05f, Color.White);
        site.Solid(site.RoadColliders, WorldBuilder.ShelterName(at.Stop), L(0, 0, (platformFront + platformBack) / 2f),
            toRoad, new Vector3(Length, 0.3f, PlatformDepth));
        site.Solid(site.BuildingColliders, "terminal hall", L(0, 0, (hallFront + hallBack) / 2f), toRoad,
            new Vector3(hallLength, HallHeight + HallRoof, HallDepth));
        site.Built.Add(Shapes.Rectangle(L(0, 0, (platformFront + hallBack) / 2f), at.Travel, half + 7f,
            (platformFront - hallBack) / 2f));
    }

    private static void Bench(MeshBuilder b, Matrix4x4 place)
    {
        var wood = new Color(0.62f, 0.42f, 0.24f);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.45f, 0) * place, new Vector3(3f, 0.06f, 0.45f), wood);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.75f, -0.2f) * place, new Vector3(3f, 0.4f, 0.05f), wood);
        foreach (float x in (ReadOnlySpan<float>)[-1.3f, 1.3f])
            b.AddBox(Matrix4x4.CreateTranslation(x, 0.22f, 0) * place, new Vector3(0.06f, 0.44f, 0.4f), Palette.Metal);
    }

    private static Matrix4x4 Rotation(Matrix4x4 m) => m with { M41 = 0, M42 = 0, M43 = 0 };
}
