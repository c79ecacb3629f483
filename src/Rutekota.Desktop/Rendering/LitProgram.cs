using System.Numerics;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// The lit shader and the uniforms the renderer feeds it. It is compiled with and without lamps
/// and with and without a texture: software GL runs a lamp loop in full even when no lamp is near,
/// and a texture lookup costs it dearly even on the one-texel white picture of untextured things.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int viewPos, sunToward, sunColor, ambient;
    private readonly int fogOn, fogColor, fogRange;
    private readonly int lightVp, shadowMode, shadowSize, shadowBias, shadowSlopeBias, shadowNormalOffset;
    private readonly int lampCount, lampPos, lampColor, lampRange, lampDir, lampCone;

    public LitProgram(bool lamps, bool textured, int shadowSlot)
    {
        Program = new GpuProgram(ShaderSources.LitVertex, ShaderSources.LitFragment(lamps, textured));
        HasLamps = lamps;
        viewPos = Program.Location("viewPos");
        sunToward = Program.Location("sunToward");
        sunColor = Program.Location("sunColor");
        ambient = Program.Location("ambient");
        fogOn = Program.Location("fogOn");
        fogColor = Program.Location("fogColor");
        fogRange = Program.Location("fogRange");
        lightVp = Program.Location("lightVP");
        shadowMode = Program.Location("shadowMode");
        shadowSize = Program.Location("shadowSize");
        shadowBias = Program.Location("shadowBias");
        shadowSlopeBias = Program.Location("shadowSlopeBias");
        shadowNormalOffset = Program.Location("shadowNormalOffset");
        lampCount = Program.Location("lampCount");
        lampPos = Program.Location("lampPos");
        lampColor = Program.Location("lampColor");
        lampRange = Program.Location("lampRange");
        lampDir = Program.Location("lampDir");
        lampCone = Program.Location("lampCone");
        Program.Set(Program.Location("shadowMap"), shadowSlot);
        Program.Set(shadowMode, 0);
        Program.SetUvFlip(false);
        Program.SetOpaque(true);
    }

    public GpuProgram Program { get; }

    public bool HasLamps { get; }

    /// <summary>Which of the view's lamps the program holds now (see <see cref="LampSet"/>).</summary>
    internal int LampGeneration = -1, LampMask = -1;

    public void SetLight(Vector3 toward, Vector3 sun, Vector3 ambientLight)
    {
        Program.Set(sunToward, toward);
        Program.Set(sunColor, sun);
        Program.Set(ambient, ambientLight);
    }

    public void SetFog(bool on, Vector3 color, Vector2 range)
    {
        Program.Set(fogOn, on ? 1f : 0f);
        Program.Set(fogColor, color);
        Program.Set(fogRange, range);
    }

    /// <summary>Mode 0 none, 1 hard, 2 soft; the matrix is in raylib's layout.</summary>
    public void SetShadow(int mode, Matrix4x4 lightViewProjection, float size, float bias, float slopeBias,
        float normalOffset)
    {
        Program.Set(shadowMode, mode);
        if (mode == 0) return;
        Program.SetMatrix(lightVp, lightViewProjection);
        Program.Set(shadowSize, size);
        Program.Set(shadowBias, bias);
        Program.Set(shadowSlopeBias, slopeBias);
        Program.Set(shadowNormalOffset, normalOffset);
    }

    public void SetEye(Vector3 glEye) => Program.Set(viewPos, glEye);

    public void SetLamps(int count, Span<Vector3> pos, Span<Vector3> color, Span<float> range, Span<Vector3> dir,
        Span<Vector2> cone)
    {
        Program.Set(lampCount, count);
        Program.Set(lampPos, pos, count);
        Program.Set(lampColor, color, count);
        Program.Set(lampRange, range, count);
        Program.Set(lampDir, dir, count);
        Program.Set(lampCone, cone, count);
    }

    public void Dispose() => Program.Dispose();
}
