using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content.world;

/// <summary>Trees and plants of the land beside the palms and shade trees of the street.</summary>
internal static class Plants
{
    private static readonly Color BananaLeaf = new(0.36f, 0.62f, 0.18f);
    private static readonly Color BananaStem = new(0.5f, 0.55f, 0.3f);

    /// <summary>
    /// A coconut palm for the land at large, lighter than the street's so that hundreds of them fit
    /// in a view.
    /// </summary>
    public static void Palm(StaticGeometry g, Vector3 foot, IRandom random) => StreetProps.Palm(g, foot,
        random, light: true);

    /// <summary>A broad shade tree for the land at large: a short trunk under three low-poly crowns.</summary>
    public static void ShadeTree(StaticGeometry g, Vector3 foot, IRandom random)
    {
        var b = g.At(foot);
        float trunk = random.Range(2.6f, 3.6f);
        b.AddCylinder(Matrix4x4.CreateTranslation(foot + new Vector3(0, trunk / 2f, 0)), 0.28f, 0.2f, trunk, 5,
            Palette.Trunk, caps: false);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f + random.Range(0f, 1f);
            float r = random.Range(1.8f, 2.6f);
            var c = foot + new Vector3(MathF.Cos(a) * 1.2f, trunk + r * 0.6f + random.Range(0f, 0.8f),
                MathF.Sin(a) * 1.2f);
            b.AddSphere(Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(c), r, 7, 4,
                Shophouse.Shade(Palette.Leaf, random.Range(0.85f, 1.2f)));
        }
    }

    /// <summary>A banyan (beringin): a thick trunk with hanging roots under a crown some twenty metres wide.</summary>
    public static void Banyan(StaticGeometry g, Vector3 foot, IRandom random)
    {
        var b = g.At(foot);
        b.AddCylinder(Matrix4x4.CreateTranslation(foot + new Vector3(0, 3f, 0)), 1.1f, 0.8f, 6f, 9,
            Palette.Trunk, caps: false);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f + random.Range(0f, 0.6f);
            var at = foot + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * random.Range(2f, 4f);
            b.AddCylinder(Matrix4x4.CreateTranslation(at + new Vector3(0, 3.2f, 0)), 0.12f, 6.4f, 5,
                Shophouse.Shade(Palette.Trunk, 0.85f), caps: false);
        }
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            float r = i == 0 ? 0f : random.Range(4f, 6f);
            var c = foot + new Vector3(MathF.Cos(a) * r, random.Range(7.5f, 9.5f), MathF.Sin(a) * r);
            b.AddSphere(Matrix4x4.CreateScale(1f, 0.6f, 1f) * Matrix4x4.CreateTranslation(c), random.Range(4f, 5.5f), 9,
                6, Shophouse.Shade(Palette.Leaf, random.Range(0.8f, 1.1f)));
        }
    }

    /// <summary>A clump of banana plants: soft stems and long, broad leaves arching out.</summary>
    public static void Banana(StaticGeometry g, Vector3 foot, IRandom random)
    {
        var b = g.At(foot);
        int stems = random.Range(2, 4);
        for (int s = 0; s < stems; s++)
        {
            var at = foot + new Vector3(random.Range(-0.8f, 0.8f), 0, random.Range(-0.8f, 0.8f));
            float h = random.Range(2.2f, 3.4f);
            b.AddCylinder(Matrix4x4.CreateTranslation(at + new Vector3(0, h / 2f, 0)), 0.16f, 0.11f, h, 6,
                BananaStem, caps: false);
            for (int k = 0; k < 5; k++)
            {
                float yaw = k * 72f + random.Range(-15f, 15f);
                var leaf = Shophouse.Shade(BananaLeaf, random.Range(0.85f, 1.15f));
                var turn = Platform.Core.MathUtil.Euler(random.Range(-35f, -15f), yaw, 0);
                b.AddBox(Matrix4x4.CreateTranslation(0, 0, 1f) * Matrix4x4.CreateFromQuaternion(turn)
                    * Matrix4x4.CreateTranslation(at + new Vector3(0, h, 0)), new Vector3(0.6f, 0.03f, 2f), leaf,
                    BoxFaces.Top | BoxFaces.Bottom);
            }
        }
    }

    /// <summary>
    /// A field hut (gubuk): a floor on stilts under a steep thatched roof, where farmers rest in
    /// the heat.
    /// </summary>
    public static void Hut(StaticGeometry g, Matrix4x4 place)
    {
        var b = g.At(place.Translation);
        var wood = new Color(0.5f, 0.36f, 0.22f);
        var thatch = new Color(0.7f, 0.6f, 0.36f);
        foreach (float x in (ReadOnlySpan<float>)[-1.1f, 1.1f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-1.1f, 1.1f])
                b.AddBox(Matrix4x4.CreateTranslation(x, 1.1f, z) * place, new Vector3(0.12f, 2.2f, 0.12f), wood);
        }
        b.AddBox(Matrix4x4.CreateTranslation(0, 0.7f, 0) * place, new Vector3(2.6f, 0.1f, 2.6f), wood);
        House.Roof(b, place, new Vector3(0, 2.2f, 0), 3.4f, 3.4f, 1.5f, ridgeAlongX: true, thatch, thatch);
    }
}
