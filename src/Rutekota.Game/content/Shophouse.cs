using System.Numerics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content;

/// <summary>
/// A shophouse (ruko): a shop behind a roller shutter on the ground floor, an awning over the
/// pavement, rooms with windows above and a parapet on top. Built in its own frame: X along
/// the street, +Z toward the street, the origin on the front wall at ground level. Far down a
/// street, where the haze hides them, the small parts can be left out.
/// </summary>
public static class Shophouse
{
    public const float FloorHeight = 3.5f;
    public const float AwningDepth = 1.8f;

    /// <summary>Where a signboard's face is, so lettering can go on it.</summary>
    public readonly record struct Sign(Matrix4x4 Face, float Width, Color Board, float Height = 0.75f);

    public static Sign Add(StaticGeometry g, Matrix4x4 place, float streetZ, float width, int floors, float depth,
        IRandom random, bool detailed = true) =>
        Add(g, place, new Vector3(place.M41, 0, streetZ), width, floors, depth, random, detailed, closedBack: false);

    /// <summary>
    /// A shophouse merged into the cell of <paramref name="place"/>; with <paramref name="closedBack"/>
    /// its back wall is there too, for rows seen from behind.
    /// </summary>
    public static Sign Add(StaticGeometry g, Matrix4x4 place, float width, int floors, float depth, IRandom random,
        bool detailed = true, bool closedBack = false) =>
        Add(g, place, place.Translation, width, floors, depth, random, detailed, closedBack);

    private static Sign Add(StaticGeometry g, Matrix4x4 place, Vector3 cell, float width, int floors, float depth,
        IRandom random, bool detailed, bool closedBack)
    {
        var b = new Parts(g, place, cell);
        var wall = Pick(Palette.Facades, random);
        var trim = Shade(wall, 0.86f);
        var awning = Pick(Palette.Awnings, random);
        var board = Pick(Palette.Signs, random);
        float height = floors * FloorHeight + 0.5f;
        float hw = width / 2f;

        b.Box(Surface.Matte, new(0, height / 2f, -depth / 2f), new(width - 0.02f, height, depth), wall,
            BoxFaces.All & ~BoxFaces.Bottom & (closedBack ? BoxFaces.All : ~BoxFaces.Back));

        // Ground floor: pilasters either side of the shop, which is shut or open for trade.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(Surface.Matte, new(side * (hw - 0.15f), 1.6f, 0.05f), new(0.3f, 3.2f, 0.1f), trim,
                BoxFaces.Front | BoxFaces.Left | BoxFaces.Right);
        }
        float opening = width - 0.6f;
        if (random.Value < 0.45f)
        {
            b.Box(Surface.Glossy, new(0, 1.45f, 0.03f), new(opening, 2.8f, 0.06f), Palette.Shutter,
                BoxFaces.Front | BoxFaces.Top);
            for (int i = 0; i < (detailed ? 4 : 0); i++)
            {
                b.Detail(Surface.Matte, new(0, 0.45f + i * 0.62f, 0.065f), new(opening, 0.05f, 0.012f),
                    Shade(Palette.Shutter, 0.75f), BoxFaces.Front);
            }
        }
        else
        {
            // An open shop: a warm-lit room with a shelf of goods and a counter at the front.
            b.Detail(Surface.Matte, new(0, 1.45f, 0.01f), new(opening, 2.8f, 0.02f), Palette.ShopInside,
                BoxFaces.Front);
            b.Detail(Surface.Matte, new(0, 1.5f, 0.2f), new(opening - 0.3f, 0.05f, 0.36f), Palette.Trunk,
                BoxFaces.Front | BoxFaces.Top);
            int goods = detailed ? Math.Max(2, (int)(opening / 0.8f)) : 0;
            for (int i = 0; i < goods; i++)
            {
                float x = -opening / 2f + 0.35f + (opening - 0.7f) * (i + 0.5f) / goods;
                float h = random.Range(0.25f, 0.5f);
                b.Detail(Surface.Matte, new(x, 1.525f + h / 2f, 0.2f), new(0.5f, h, 0.3f), Pick(Palette.Goods, random),
                    BoxFaces.Front | BoxFaces.Top);
            }
            float counter = random.Range(-opening / 4f, opening / 4f);
            b.Box(Surface.Matte, new(counter, 0.5f, 0.45f), new(opening * 0.45f, 1.0f, 0.5f), Palette.Counter,
                BoxFaces.All & ~BoxFaces.Bottom & ~BoxFaces.Back);
            b.Detail(Surface.Matte, new(counter, 0.85f, 0.71f), new(opening * 0.45f, 0.22f, 0.02f),
                Pick(Palette.Awnings, random), BoxFaces.Front);
        }

        // Awning, sloping down toward the street, with a valance along its edge.
        // Neighbouring awnings hide each other's ends.
        b.BoxAt(Surface.Matte, Placement(new(0, 3.3f, AwningDepth / 2f), new(8f, 0, 0)), new(width, 0.1f, AwningDepth),
            awning, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Front);
        b.Box(Surface.Matte, new(0, 3.02f, AwningDepth - 0.02f), new(width, 0.26f, 0.04f), Shade(awning, 0.8f),
            BoxFaces.Front | BoxFaces.Bottom);

        var signCenter = new Vector3(0, 3.95f, 0.07f);
        var signSize = new Vector3(width - 0.5f, 0.75f, 0.12f);
        b.Box(Surface.Matte, signCenter, signSize, board, BoxFaces.Front | BoxFaces.Top | BoxFaces.Bottom);

        // Upper floors: a band at each floor, windows, now and then a balcony or shutters.
        bool shutters = random.Value < 0.3f;
        var shutterColor = Pick(Palette.Awnings, random);
        int windows = width < 4.6f ? 2 : 3;
        float windowWidth = windows == 2 ? 1.2f : 1.0f;
        for (int floor = 1; floor < floors; floor++)
        {
            float y0 = floor * FloorHeight;
            b.Detail(Surface.Matte, new(0, y0 + 0.1f, 0.08f), new(width, 0.2f, 0.16f), trim,
                BoxFaces.Front | BoxFaces.Bottom);
            if (floor == 1 && random.Value < 0.3f && detailed)
            {
                b.Box(Surface.Matte, new(0, y0 + 0.06f, 0.5f), new(width - 0.4f, 0.12f, 0.9f), trim,
                    BoxFaces.All & ~BoxFaces.Back);
                b.Box(Surface.Glossy, new(0, y0 + 0.55f, 0.92f), new(width - 0.4f, 0.9f, 0.04f), Palette.WindowFrame,
                    BoxFaces.All & ~BoxFaces.Back);
            }
            for (int k = 0; k < windows; k++)
            {
                float x = -hw + width * (k + 0.5f) / windows;
                var center = new Vector3(x, y0 + 1.75f, 0f);
                // Frame and pane are thin plates: from the street only their fronts show.
                b.Detail(Surface.Matte, center + new Vector3(0, 0, 0.02f), new(windowWidth + 0.18f, 1.78f, 0.04f),
                    Palette.WindowFrame, BoxFaces.Front);
                b.Detail(Surface.Window, center + new Vector3(0, 0, 0.045f), new(windowWidth, 1.6f, 0.02f),
                    Pick(Palette.Glass, random), BoxFaces.Front);
                if (shutters && detailed)
                {
                    foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        b.Box(Surface.Matte, center + new Vector3(side * (windowWidth * 0.75f + 0.1f), 0, 0.05f),
                            new(windowWidth * 0.5f, 1.6f, 0.04f), shutterColor,
                            BoxFaces.Front | BoxFaces.Left | BoxFaces.Right);
                    }
                }
            }
        }

        // Cornice and, on some, a raised panel in the middle of the parapet.
        b.Box(Surface.Matte, new(0, height - 0.15f, 0.1f), new(width, 0.3f, 0.2f), Shade(wall, 1.08f),
            BoxFaces.Front | BoxFaces.Top | BoxFaces.Bottom);
        if (random.Value < 0.4f)
        {
            b.Box(Surface.Matte, new(0, height + 0.3f, 0.02f), new(width * 0.4f, 0.6f, 0.16f), wall,
                BoxFaces.All & ~BoxFaces.Bottom);
        }

        var face = Matrix4x4.CreateTranslation(signCenter + new Vector3(0, 0, signSize.Z / 2f + 0.01f)) * place;
        return new Sign(face, signSize.X, board, signSize.Y);
    }

    public static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k),
        MathF.Min(1f, c.B * k), c.A);

    public static T Pick<T>(T[] items, IRandom random) => items[random.Range(0, items.Length)];

    private static Matrix4x4 Placement(Vector3 position, Vector3 euler) => MeshBuilder.Place(position, euler);

    /// <summary>Boxes in the house's own frame, each carried to the street by the house's placement.</summary>
    private readonly struct Parts(StaticGeometry g, Matrix4x4 place, Vector3 cell)
    {
        public void Box(Surface s, Vector3 center, Vector3 size, Color c, BoxFaces faces = BoxFaces.All) =>
            g.At(cell, s).AddBox(Matrix4x4.CreateTranslation(center) * place, size, c, faces);

        /// <summary>A small part flush with the front: it casts no shadow worth drawing.</summary>
        public void Detail(Surface s, Vector3 center, Vector3 size, Color c, BoxFaces faces = BoxFaces.Front) =>
            g.At(cell, s, castsShadow: false).AddBox(Matrix4x4.CreateTranslation(center) * place, size, c, faces);

        public void BoxAt(Surface s, Matrix4x4 local, Vector3 size, Color c, BoxFaces faces = BoxFaces.All) =>
            g.At(cell, s).AddBox(local * place, size, c, faces);
    }
}
