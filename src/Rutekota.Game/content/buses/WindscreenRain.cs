using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Two sheets of water just inside the windscreen, one for light rain and one for heavy, both
/// hidden until it rains. They follow the glass where it folds, so the driver sees the drops on it.
/// Only the drivable buses carry them; a model on display never gets wet.
/// </summary>
internal static class WindscreenRain
{
    // Inside the glass, which itself sits this far in from the body's face.
    private const float Inset = 0.024f;

    /// <summary>
    /// The light and the heavy effect for bus number <paramref name="number"/>, as children of its
    /// root, inactive.
    /// </summary>
    public static (GameObject Light, GameObject Heavy) Build(GameObject root, int number)
    {
        var mesh = Sheet(new BusLayout(BusKinds.Get(number)));
        return (Effect(root, "rain light", mesh, RainDrops.Light), Effect(root, "rain heavy", mesh, RainDrops.Heavy));
    }

    private static GameObject Effect(GameObject root, string name, Mesh mesh, Texture texture)
    {
        var go = root.AddChild(name);
        // Just under full opacity, so the drops are blended over the view rather than drawn solid.
        var material = new Material(Shader.Unlit, new Color(1f, 1f, 1f, 0.92f), texture) { Name = name };
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadows = false, DrawDistance = 30f });
        go.SetActive(false);
        return go;
    }

    private static Mesh Sheet(BusLayout layout)
    {
        var k = layout.Kind;
        float x0 = -layout.HalfWidth + k.WindscreenMargin, x1 = layout.HalfWidth - k.WindscreenMargin;
        var rows = new List<float> { k.WindscreenBottom, k.WindscreenTop };
        foreach (var (h, _) in k.FrontProfile)
        {
            if (h > k.WindscreenBottom && h < k.WindscreenTop) rows.Add(h);
        }
        rows.Sort();
        var sheet = new Sheet();
        // The picture's rows run down the glass, so its runs trickle downwards.
        float down = 0f;
        for (int i = rows.Count - 1; i > 0; i--)
        {
            float ya = rows[i], yb = rows[i - 1];
            var a0 = new Vector3(x0, ya, layout.FrontZ(ya) - Inset);
            var b0 = new Vector3(x0, yb, layout.FrontZ(yb) - Inset);
            float along = Vector3.Distance(a0, b0);
            float va = down / RainDrops.TileMetres, vb = (down + along) / RainDrops.TileMetres;
            float u0 = 0f, u1 = (x1 - x0) / RainDrops.TileMetres;
            sheet.Quad(a0, new Vector3(x1, ya, a0.Z), new Vector3(x1, yb, b0.Z), b0,
                Color.White, Color.White, Color.White, Color.White, -Vector3.UnitZ,
                new Vector2(u0, va), new Vector2(u1, va), new Vector2(u1, vb), new Vector2(u0, vb));
            down += along;
        }
        return sheet.ToMesh("windscreen rain");
    }
}
