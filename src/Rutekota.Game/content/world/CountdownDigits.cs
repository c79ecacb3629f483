using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>
/// The two seven-segment digits of a signal's countdown, one small mesh for each number from 0 to 99 (the tens left
/// blank below 10), white so the lens colour of the moment tints them. Their front looks along local +Z.
/// </summary>
internal static class CountdownDigits
{
    public const float Height = 0.22f;
    private const float Width = 0.12f;
    private const float Stroke = 0.03f;
    private const float Pitch = 0.17f;

    // Segments a to g of each digit: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly byte[] Masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    private static readonly Lazy<Mesh[]> Numbers = new(() =>
    {
        var meshes = new Mesh[100];
        for (int n = 0; n < 100; n++) meshes[n] = Number(n);
        return meshes;
    });

    /// <summary>The mesh that shows <paramref name="seconds"/>, held to 0..99.</summary>
    public static Mesh Of(int seconds) => Numbers.Value[Math.Clamp(seconds, 0, 99)];

    private static Mesh Number(int n)
    {
        var b = new MeshBuilder();
        if (n >= 10) Digit(b, n / 10, -Pitch / 2f);
        Digit(b, n % 10, n >= 10 ? Pitch / 2f : 0f);
        return b.ToMesh("countdown " + n);
    }

    private static void Digit(MeshBuilder b, int digit, float x)
    {
        const float W = Width / 2f, H = Height / 2f, S = Stroke;
        ReadOnlySpan<(float X0, float Y0, float X1, float Y1)> segments =
        [
            (-W, H - S, W, H), (W - S, 0, W, H), (W - S, -H, W, 0), (-W, -H, W, -H + S),
            (-W, -H, -W + S, 0), (-W, 0, -W + S, H), (-W, -S / 2f, W, S / 2f),
        ];
        int mask = Masks[digit];
        for (int s = 0; s < 7; s++)
        {
            if ((mask & (1 << s)) == 0) continue;
            var (x0, y0, x1, y1) = segments[s];
            Shapes.Facing(b, new Vector3(x + x0, y0, 0), new Vector3(x + x0, y1, 0), new Vector3(x + x1, y1, 0),
                new Vector3(x + x1, y0, 0), Vector3.UnitZ, Color.White);
        }
    }
}
