using System.Numerics;
using Raylib_cs;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// One compiled shader with the raylib material that carries it into DrawMesh, and the
/// uniform setters the renderer needs. Locations are looked up once, at load.
/// </summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private float uvFlip = -1f;
    private float opaque = -1f;
    private float glow = -1f;

    public GpuProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("A renderer shader failed to" +
            " compile; see raylib's log above.");
        Shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = Raylib.GetShaderLocation(Shader, "colSpecular");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        UvFlipLoc = Location("uvFlip");
        OpaqueLoc = Location("opaque");
        GlowLoc = Location("glow");
    }

    public Shader Shader { get; }

    public Material Material;

    public int UvFlipLoc { get; }

    public int OpaqueLoc { get; }

    public int GlowLoc { get; }

    public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>A matrix already in raylib's layout (see <see cref="RlMatrix"/>).</summary>
    public void SetMatrix(int loc, Matrix4x4 raylibMatrix)
    {
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, raylibMatrix);
    }

    public void Set(int loc, Span<Vector3> values, int count)
    {
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec3, count);
    }

    public void Set(int loc, Span<Vector2> values, int count)
    {
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec2, count);
    }

    public void Set(int loc, Span<float> values, int count)
    {
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Float, count);
    }

    /// <summary>Render textures hold their rows bottom-up; pictures top-down. Set only on change.</summary>
    public void SetUvFlip(bool flip)
    {
        float v = flip ? 1f : 0f;
        if (v == uvFlip) return;
        uvFlip = v;
        Set(UvFlipLoc, v);
    }

    public void SetOpaque(bool value)
    {
        float v = value ? 1f : 0f;
        if (v == opaque) return;
        opaque = v;
        Set(OpaqueLoc, v);
    }

    /// <summary>How far the see-through-marked lamps of the next surface glow. Set only on change.</summary>
    public void SetGlow(float value)
    {
        if (value == glow || GlowLoc < 0) return;
        glow = value;
        Set(GlowLoc, value);
    }

    /// <summary>The surface of the next DrawMesh: texture, colour, and gloss in the specular alpha.</summary>
    public void SetSurface(Texture2D texture, Raylib_cs.Color color, float gloss)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        Material.Maps[(int)MaterialMapIndex.Specular].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255,
            ToByte(gloss));
    }

    public void Dispose()
    {
        // The material's own maps go with it; the shader is ours to unload.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
