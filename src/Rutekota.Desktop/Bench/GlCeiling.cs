using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rutekota.Desktop.Rendering;

namespace Rutekota.Desktop.Bench;

/// <summary>
/// The bare raylib reference: a window that draws a street of walls with as many draws and
/// triangles as a game frame, through a plain lit shader and nothing else. What this machine's
/// GL can do at best, so a game figure can be read as a multiple of it.
/// </summary>
public static unsafe class GlCeiling
{
    private const int WarmUp = 60;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float light = 0.45 + 0.55 * max(dot(n, normalize(vec3(0.4, 0.8, 0.3))), 0.0);
            fragColor = vec4(colDiffuse.rgb * light, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Frame times in milliseconds, sorted, of <paramref name="frames"/> measured frames.</summary>
    public static double[] Measure(int width, int height, int draws, long triangles, int frames, bool openWindow)
    {
        draws = Math.Max(1, draws);
        if (openWindow)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(width, height, "Rutekota GL ceiling");
        }
        Raylib.SetTargetFPS(0);
        // One grid mesh drawn again and again: the vertex work per draw is the same as distinct meshes.
        int perDraw = (int)Math.Max(2, triangles / draws);
        int side = Math.Max(1, (int)MathF.Sqrt(perDraw / 2f));
        var mesh = Raylib.GenMeshPlane(12f, 10f, side, Math.Max(1, perDraw / 2 / side));
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var camera = new Camera3D(new Vector3(0, 2.2f, 0), new Vector3(0, 2f, 20f), Vector3.UnitY, 60f,
            CameraProjection.Perspective);
        var places = new Matrix4x4[draws];
        for (int i = 0; i < draws; i++)
        {
            // Walls either side of a street, the first pair right beside the eye, and the road under them.
            if (i % 8 == 7)
            {
                places[i] = RlMatrix.From(Matrix4x4.CreateTranslation(0, 0, 6f + i / 8 * 12f));
                continue;
            }
            int k = i - i / 8;
            float x = k % 2 == 0 ? -7f : 7f;
            var wall = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateRotationZ(x < 0 ? -MathF.PI / 2
                : MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 5f, 6f + k / 2 * 12f);
            places[i] = RlMatrix.From(wall);
        }
        var times = new double[frames];
        var watch = new Stopwatch();
        try
        {
            for (int f = -WarmUp; f < frames && !Raylib.WindowShouldClose(); f++)
            {
                watch.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(190, 215, 240, 255));
                Raylib.BeginMode3D(camera);
                for (int i = 0; i < draws; i++)
                {
                    material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Color((byte)(120 + i * 37 % 120),
                        (byte)(110 + i * 53 % 120), (byte)(100 + i * 71 % 120), (byte)255);
                    Raylib.DrawMesh(mesh, material, places[i]);
                }
                Raylib.EndMode3D();
                Raylib.DrawText("60 km/h", 20, 20, 20, Color.White);
                // Read the clock as the game's frames are read: once the GL has drawn it all, before the swap.
                GlFinish.Frame();
                watch.Stop();
                Raylib.EndDrawing();
                if (f >= 0) times[f] = watch.Elapsed.TotalMilliseconds;
            }
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
            Raylib.UnloadMaterial(material);
            if (openWindow) Raylib.CloseWindow();
        }
        Array.Sort(times);
        return times;
    }
}
