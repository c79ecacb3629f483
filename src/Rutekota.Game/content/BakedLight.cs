using System.Numerics;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content;

/// <summary>
/// A still mesh under a light that never moves, lit once into its vertex colours, to be drawn
/// unlit: the same ambient and sun terms the lit program works out per vertex, without its
/// per-pixel work, which on software GL costs several times an unlit pixel.
/// </summary>
public static class BakedLight
{
    /// <summary>
    /// Lights <paramref name="mesh"/> (in the frame the light is given in) in place by an ambient
    /// light and a sun shining along <paramref name="sunForward"/>, each a colour times its
    /// intensity, as the scene's lights give them; returns it.
    /// </summary>
    public static Mesh Bake(Mesh mesh, Color ambientColour, float ambientIntensity, Vector3 sunForward,
        Color sunColour, float sunIntensity)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var ambient = new Vector3(ambientColour.R, ambientColour.G, ambientColour.B) * ambientIntensity;
        var sun = new Vector3(sunColour.R, sunColour.G, sunColour.B) * sunIntensity;
        int n = mesh.Vertices.Length;
        var colours = mesh.Colors.Length == n ? mesh.Colors : Enumerable.Repeat(Color.White, n).ToArray();
        var toward = -Vector3.Normalize(sunForward);
        for (int i = 0; i < n; i++)
        {
            var normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            // Sky above, ground bounce below, as the lit program's ambient term gives.
            float bounce = 0.8f + 0.2f * normal.Y;
            float lit = MathF.Max(Vector3.Dot(normal, toward), 0f);
            var c = colours[i];
            colours[i] = new Color(
                c.R * (ambient.X * bounce + sun.X * lit),
                c.G * (ambient.Y * bounce + sun.Y * lit),
                c.B * (ambient.Z * bounce + sun.Z * lit),
                c.A);
        }
        mesh.Colors = colours;
        return mesh.MarkChanged();
    }
}
