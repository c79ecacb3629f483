using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Low-poly people inside a bus: one walking the aisle (its legs swing on their own pivots) and
/// one sitting, a single mesh, for each seat.
/// </summary>
public static class CabinFigures
{
    private static readonly Color[] Skins =
        [new(0.55f, 0.38f, 0.26f), new(0.68f, 0.5f, 0.36f), new(0.42f, 0.29f, 0.2f)];
    private static readonly Color[] Shirts =
    [
        new(0.85f, 0.2f, 0.2f), new(0.15f, 0.45f, 0.8f), new(0.95f, 0.78f, 0.2f), new(0.2f, 0.65f, 0.4f),
        new(0.95f, 0.95f, 0.92f), new(0.6f, 0.3f, 0.7f), new(0.95f, 0.5f, 0.15f),
    ];
    private static readonly Color[] Trousers =
        [new(0.15f, 0.18f, 0.3f), new(0.25f, 0.22f, 0.2f), new(0.1f, 0.1f, 0.12f)];
    private static readonly Color Hair = new(0.08f, 0.07f, 0.06f);

    /// <summary>Hip height of a walking figure, metres above its feet.</summary>
    public const float Hip = 0.78f;

    /// <summary>
    /// A standing figure with its feet at its origin, facing +Z, and its two legs, pivoting at
    /// the hip, to swing.
    /// </summary>
    public static (GameObject Root, Transform LeftLeg, Transform RightLeg) Walker(GameObject parent, string name,
        IRandom random)
    {
        var root = parent.AddChild(name);
        var (skin, shirt, trousers) = Draw(random);
        var body = new MeshBuilder();
        Upper(body, new Vector3(0, Hip, 0), 0f, skin, shirt);
        root.AddChild("body").AddComponent(new MeshRenderer { Mesh = body.ToMesh("rider"), CastShadows = false });
        Transform Leg(float x)
        {
            var leg = root.AddChild(x < 0 ? "legL" : "legR");
            leg.Transform.LocalPosition = new Vector3(x, Hip, 0);
            leg.AddComponent(new MeshRenderer
            {
                Mesh = new MeshBuilder().AddBox(new Vector3(0, -Hip / 2f, 0), new Vector3(0.14f, Hip, 0.16f), trousers)
                    .ToMesh("leg"),
                CastShadows = false,
            });
            return leg.Transform;
        }
        return (root, Leg(-0.08f), Leg(0.08f));
    }

    /// <summary>
    /// Someone sitting with the hips at <paramref name="hip"/> and the feet on <paramref name="floor"/>.
    /// </summary>
    public static GameObject Sitting(GameObject parent, string name, Vector3 hip, float floor, IRandom random)
    {
        var go = parent.AddChild(name);
        var mesh = AddSitting(new MeshBuilder(), hip, floor, random).ToMesh("seated");
        go.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = false });
        return go;
    }

    /// <summary>Adds someone sitting to <paramref name="b"/>, for a whole saloon in one mesh.</summary>
    public static MeshBuilder AddSitting(MeshBuilder b, Vector3 hip, float floor, IRandom random)
    {
        var (skin, shirt, trousers) = Draw(random);
        // Leaning back a little against the backrest.
        Upper(b, hip, -10f, skin, shirt);
        foreach (float x in (ReadOnlySpan<float>)[-0.08f, 0.08f])
        {
            b.AddBox(hip + new Vector3(x, 0.02f, 0.22f), new Vector3(0.14f, 0.15f, 0.46f), trousers);
            float shin = MathF.Max(0.1f, hip.Y - floor);
            b.AddBox(new Vector3(hip.X + x, floor + shin / 2f, hip.Z + 0.42f), new Vector3(0.12f, shin, 0.13f),
                trousers);
        }
        return b;
    }

    private static (Color Skin, Color Shirt, Color Trousers) Draw(IRandom r) =>
        (Skins[r.Range(0, Skins.Length)], Shirts[r.Range(0, Shirts.Length)], Trousers[r.Range(0, Trousers.Length)]);

    /// <summary>Torso, arms and head above the hips, leaning back <paramref name="lean"/> degrees.</summary>
    private static void Upper(MeshBuilder b, Vector3 hip, float lean, Color skin, Color shirt)
    {
        var place = MeshBuilder.Place(hip, new Vector3(lean, 0, 0));
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.27f, 0) * place, new Vector3(0.36f, 0.54f, 0.22f), shirt);
        foreach (float x in (ReadOnlySpan<float>)[-0.23f, 0.23f])
            b.AddBox(Matrix4x4.CreateTranslation(x, 0.26f, 0.02f) * place, new Vector3(0.09f, 0.5f, 0.1f), shirt);
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.58f, 0) * place, new Vector3(0.1f, 0.08f, 0.1f), skin);
        b.AddSphere(Matrix4x4.CreateTranslation(0, 0.71f, 0) * place, 0.11f, 8, 6, skin);
        b.AddSphere(Matrix4x4.CreateTranslation(0, 0.74f, -0.02f) * place, 0.115f, 8, 4, Hair, upperOnly: true);
    }
}
