using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content;

/// <summary>
/// Motorbikes left on a shop's forecourt, nose to the shop, on their side stands: three shapes
/// (a scooter, a step-through and a small sport bike) in the colours of the street, some with a
/// helmet hung on the mirror. Built straight into merged street meshes, so a row of them costs
/// triangles but no draws. Each faces local +Z with its origin on the ground under its middle.
/// </summary>
public static class ParkedBikes
{
    /// <summary>Metres from front wheel to back wheel's rim.</summary>
    public const float Length = 1.9f;

    /// <summary>Metres between bikes parked side by side.</summary>
    public const float Spacing = 0.95f;

    private static readonly Color Frame = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Chrome = new(0.72f, 0.72f, 0.74f);
    private static readonly Color Seat = new(0.1f, 0.09f, 0.09f);

    public static readonly Color[] Paints =
    [
        new(0.85f, 0.1f, 0.12f), new(0.1f, 0.1f, 0.12f), new(0.92f, 0.92f, 0.9f), new(0.1f, 0.3f, 0.75f),
        new(0.6f, 0.62f, 0.65f), new(0.95f, 0.55f, 0.1f), new(0.2f, 0.55f, 0.3f), new(0.55f, 0.1f, 0.4f),
    ];

    public static readonly Color[] Helmets = [new(0.95f, 0.95f, 0.92f), new(0.1f, 0.1f, 0.12f),
        new(0.85f, 0.15f, 0.15f), new(0.15f, 0.35f, 0.8f), new(0.95f, 0.8f, 0.15f)];

    /// <summary>
    /// One bike of shape <paramref name="model"/> (0 to 2) placed by <paramref name="place"/>, leaning a
    /// little onto its stand.
    /// </summary>
    public static void Add(MeshBuilder b, Matrix4x4 place, int model, Color paint, Color? helmet)
    {
        // On the side stand: leant over to the bike's left.
        var p = Matrix4x4.CreateRotationZ(0.08f) * place;
        void Box(Vector3 c, Vector3 s, Color col, BoxFaces f = BoxFaces.All & ~BoxFaces.Bottom) =>
            b.AddBox(Matrix4x4.CreateTranslation(c) * p, s, col, f);

        foreach (float z in (ReadOnlySpan<float>)[0.66f, -0.66f])
        {
            // Six sides: from a passing bus a wheel is its dark outline, and a street has hundreds.
            b.AddCylinder(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.29f, z) * p,
                0.29f, 0.1f, 6, Tyre);
        }
        // The frame shows under the bodywork; the exhaust and the like are left to the moving bikes.
        Box(new(0, 0.42f, 0), new(0.22f, 0.26f, 0.8f), Frame, BoxFaces.Left | BoxFaces.Right);
        b.AddBox(Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0, 0.62f, 0.58f) * p,
            new Vector3(0.06f, 0.62f, 0.06f), Chrome);
        Box(new(0, 0.98f, 0.46f), new(0.68f, 0.04f, 0.04f), Seat);
        switch (model)
        {
            case 0:
                // A scooter: a tall legshield, a flat floor, a fat body under the seat.
                Box(new(0, 0.7f, 0.4f), new(0.36f, 0.5f, 0.16f), paint);
                Box(new(0, 0.36f, 0.08f), new(0.3f, 0.06f, 0.5f), Frame, BoxFaces.Top);
                Box(new(0, 0.6f, -0.42f), new(0.32f, 0.32f, 0.7f), paint);
                Box(new(0, 0.8f, -0.36f), new(0.3f, 0.08f, 0.66f), Seat);
                break;
            case 1:
                // A step-through: a slim shield, a gap before the seat.
                Box(new(0, 0.68f, 0.42f), new(0.26f, 0.42f, 0.14f), paint);
                Box(new(0, 0.62f, -0.4f), new(0.26f, 0.26f, 0.6f), paint);
                Box(new(0, 0.8f, -0.34f), new(0.24f, 0.08f, 0.62f), Seat);
                break;
            default:
                // A small sport bike: a tank between the knees and a fairing at the bars.
                Box(new(0, 0.78f, 0.18f), new(0.3f, 0.22f, 0.42f), paint);
                Box(new(0, 0.9f, 0.56f), new(0.34f, 0.3f, 0.12f), paint);
                Box(new(0, 0.8f, -0.3f), new(0.24f, 0.08f, 0.55f), Seat);
                Box(new(0, 0.72f, -0.62f), new(0.2f, 0.14f, 0.3f), paint);
                break;
        }
        if (helmet is { } h)
        {
            // Hung by its strap on the left mirror, as riders leave them.
            b.AddBox(Matrix4x4.CreateTranslation(-0.3f, 1.0f, 0.46f) * p, new Vector3(0.26f, 0.24f, 0.28f), h,
                BoxFaces.All & ~BoxFaces.Bottom);
        }
    }

    /// <summary>
    /// A few bikes in a row along local X across <paramref name="width"/> metres, noses toward -Z,
    /// rear wheels toward the street at <paramref name="rearZ"/>; now and then a gap.
    /// </summary>
    public static void Row(MeshBuilder b, Matrix4x4 place, float width, float rearZ, IRandom random)
    {
        int slots = (int)((width - 0.4f) / Spacing);
        float x0 = -(slots - 1) * Spacing / 2f;
        for (int i = 0; i < slots; i++)
        {
            if (random.Value < 0.4f) continue;
            float yaw = MathF.PI + random.Range(-0.15f, 0.15f);
            var at = Matrix4x4.CreateRotationY(yaw)
                * Matrix4x4.CreateTranslation(x0 + i * Spacing, 0, rearZ - Length / 2f - random.Range(0f, 0.3f))
                * place;
            Color? helmet = random.Value < 0.35f ? Helmets[random.Range(0, Helmets.Length)] : null;
            Add(b, at, random.Range(0, 3), Paints[random.Range(0, Paints.Length)], helmet);
        }
    }
}
