using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content;

/// <summary>
/// The trade at the kerb: a vendor's cart (gerobak) with its glass case and painted name, and the
/// ojek riders waiting on their bikes for a fare. Built into merged street meshes in a frame with
/// X along the street and +Z toward it, the origin on the ground.
/// </summary>
public static class StreetVendors
{
    public static readonly string[] Foods = ["BAKSO", "MIE AYAM", "SATE", "ES KELAPA", "SIOMAY", "NASI GORENG",
        "MARTABAK", "ES CAMPUR", "GORENGAN", "SOTO"];

    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Glass = new(0.75f, 0.85f, 0.88f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color[] Paints = [new(0.9f, 0.2f, 0.15f), new(0.15f, 0.5f, 0.8f), new(0.2f, 0.6f, 0.3f),
        new(0.95f, 0.7f, 0.1f)];
    private static readonly Color[] Jackets = [new(0.15f, 0.45f, 0.2f), new(0.1f, 0.1f, 0.12f), new(0.2f, 0.3f, 0.6f),
        new(0.5f, 0.15f, 0.15f), new(0.35f, 0.35f, 0.3f)];
    private static readonly Color Trousers = new(0.15f, 0.15f, 0.2f);
    private static readonly Color Skin = new(0.5f, 0.35f, 0.24f);

    /// <summary>A cart 1.8 m long on two bicycle wheels, its name toward the street, a stool beside it.</summary>
    public static void Cart(MeshBuilder b, Matrix4x4 place, IRandom random)
    {
        var paint = Paints[random.Range(0, Paints.Length)];
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * place;
        b.AddBox(P(0, 0.85f, 0), new Vector3(1.8f, 0.5f, 0.7f), paint, BoxFaces.All);
        b.AddBox(P(0, 1.35f, 0), new Vector3(1.2f, 0.5f, 0.6f), Glass, BoxFaces.All & ~BoxFaces.Bottom);
        b.AddBox(P(0.7f, 1.6f, 0), new Vector3(0.04f, 1.0f, 0.04f), Wood);
        b.AddBox(P(-0.85f, 1.6f, 0), new Vector3(0.04f, 1.0f, 0.04f), Wood);
        b.AddBox(P(0, 2.12f, 0), new Vector3(2.0f, 0.05f, 0.9f), paint);
        foreach (float z in (ReadOnlySpan<float>)[-0.38f, 0.38f])
        {
            b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * P(0.3f, 0.33f, z), 0.33f, 0.05f, 8, Tyre);
        }
        // The shafts it is pushed by, and the prop that keeps it level.
        b.AddBox(P(-1.2f, 0.7f, 0), new Vector3(0.7f, 0.05f, 0.5f), Wood, BoxFaces.Top | BoxFaces.Front);
        b.AddBox(P(-0.7f, 0.3f, 0), new Vector3(0.05f, 0.6f, 0.05f), Wood);
        b.AddBox(P(0.4f, 0.22f, 0.8f), new Vector3(0.3f, 0.44f, 0.3f), Wood, BoxFaces.All & ~BoxFaces.Bottom);
        BoardLettering.Paint(b, P(0, 0.85f, 0.351f), Foods[random.Range(0, Foods.Length)], 1.6f, 0.42f,
            BoardLettering.LightInk);
    }

    /// <summary>
    /// An ojek rider sitting sideways on his parked bike, helmet on, waiting; the bike faces local +Z.
    /// </summary>
    public static void Rider(MeshBuilder b, Matrix4x4 bike, IRandom random)
    {
        var jacket = Jackets[random.Range(0, Jackets.Length)];
        Matrix4x4 P(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * bike;
        // Sat across the seat, feet on the ground on the kerb side.
        b.AddBox(P(-0.05f, 0.88f, -0.3f), new Vector3(0.45f, 0.14f, 0.3f), Trousers);
        b.AddBox(P(-0.3f, 0.45f, -0.3f), new Vector3(0.14f, 0.8f, 0.28f), Trousers);
        b.AddBox(P(0.05f, 1.2f, -0.3f), new Vector3(0.24f, 0.55f, 0.4f), jacket);
        b.AddBox(P(-0.12f, 1.15f, -0.3f), new Vector3(0.3f, 0.1f, 0.42f), jacket);
        b.AddBox(P(0.05f, 1.58f, -0.3f), new Vector3(0.2f, 0.22f, 0.2f), Skin, BoxFaces.All & ~BoxFaces.Top);
        b.AddBox(P(0.05f, 1.72f, -0.3f), new Vector3(0.3f, 0.26f, 0.3f), ParkedBikes.Helmets[random.Range(0,
            ParkedBikes.Helmets.Length)], BoxFaces.All & ~BoxFaces.Bottom);
    }
}
