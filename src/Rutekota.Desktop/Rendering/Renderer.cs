using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using GameCamera = Rutekota.Platform.Rendering.Camera;
using GameColor = Rutekota.Platform.Rendering.Color;
using GameMesh = Rutekota.Platform.Rendering.Mesh;
using GameShader = Rutekota.Platform.Rendering.Shader;
using GameTexture = Rutekota.Platform.Rendering.Texture;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Draws whatever the loaded scenes hold: every shown camera in depth order into its part of
/// the window or into its render target, each with the sky, the sun and its shadows, up to
/// eight lamps, fog, opaque things front to back and then glass back to front. Called once a
/// frame inside raylib's BeginDrawing/EndDrawing, before the UI is drawn over it.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private const int MaxLamps = ShaderSources.MaxLamps;

    // Casters up to 120 m toward the sun still count; how far the shadows reach goes with the quality.
    private const float ShadowReach = 120f;

    // A texture unit raylib's own drawing never touches, so the shadow map can stay bound.
    private const int ShadowSlot = 10;

    // A town's signs are drawn into textures a few a frame: all at once they held up the first frame
    // of a scene by a quarter of a second, and a sign shows a few frames late at most. None go in the
    // very first frame, whose first text alone costs software GL some 70 ms of setting up.
    private const int NewTextsPerFrame = 4;

    // About two seconds: a mesh or texture nobody showed for that long leaves the GPU.
    private const long KeepFrames = 120;

    private readonly SceneScan scan = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly TargetCache targets = new();
    private readonly TextCache texts = new();
    private readonly ShadowMap[] shadowMaps = [new(), new()];
    private readonly ShadowFit[] shadowFits = new ShadowFit[2];
    private readonly PingPong shadowTurns = new();
    private readonly ShadowSchedule shadowSchedule = new();
    private readonly Frustum frustum = new();
    private readonly Frustum casterBox = new();
    private readonly GlFlusher flusher = new();
    // Sized for a busy view up front: growing in play is garbage.
    private readonly List<DrawEntry> opaque = new(2048);
    private readonly List<DrawEntry> transparent = new(1024);
    private readonly List<TextItem> textItems = new();
    private readonly GameMesh skyDome = Primitives.Sphere(1f, 32, 16);
    private readonly GameMesh textQuad = Primitives.Quad(Vector2.One);

    private readonly Light?[] nearest = new Light?[MaxLamps];
    private readonly float[] nearestDistance = new float[MaxLamps];
    private readonly LampSet lamps = new();

    private Programs? programs;
    private long frame;
    private RenderTarget? drawingInto;
    private float reachScale = 1f;

    /// <summary>Where the on-screen cameras draw instead of the window (a scaled view); null: the window.</summary>
    public RenderTexture2D? Output { get; set; }

    /// <summary>What the GL calls itself, once the first frame is drawn; empty before.</summary>
    public string GlRenderer => flusher.RendererName;

    /// <summary>Whether the GL is a software rasteriser (asked of the GL the first time; needs the window).</summary>
    public bool SoftwareGl
    {
        get
        {
            flusher.EnsureProbed();
            return flusher.Software;
        }
    }

    /// <summary>Triangles between mid-frame flushes (0: none, as on a real GPU).</summary>
    public int FlushEvery => flusher.Every;

    /// <summary>Figures of the last rendered frame.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>
    /// Draws one frame of every loaded scene into a window of <paramref name="width"/> x <paramref name="height"/>
    /// pixels.
    /// </summary>
    public void Render(Engine engine, int width, int height)
    {
        frame++;
        Stats.Reset();
        RenderKnobs.FrameStart();
        if (width <= 0 || height <= 0) return; // a minimised window
        if (programs is null)
        {
            programs = new Programs();
            Bench.StartupTrace.Mark("shaders_ms");
        }
        var p = programs;
        var settings = engine.Render;

        Rlgl.DrawRenderBatchActive();
        flusher.FrameStart();
        scan.Run(engine, meshes, frame);
        Bench.StartupTrace.Mark("scan_ms");
        PrepareTexts();
        Bench.StartupTrace.Mark("texts_ms");
        SetFrameUniforms(p, settings);

        var main = MainCamera(width, height, out float mainAspect);
        RenderShadows(p, main, mainAspect, settings);
        Bench.StartupTrace.Mark("shadows_ms");
        RenderKnobs.Mark(0);

        // Cameras drawing into textures go first, so screens and mirrors show this frame.
        for (int i = 0; i < scan.Cameras.Count; i++)
        {
            var cam = scan.Cameras[i];
            if (cam.Target is not { } target || RenderKnobs.NoMirrors) continue;
            // A camera on a slower beat keeps last frame's picture (a mirror: the two take turns).
            bool offBeat = cam.DrawEvery > 1 && (frame + cam.DrawPhase) % cam.DrawEvery != 0;
            if (offBeat && targets.TryGet(target, frame, out _)) continue;
            var rt = targets.BeginDraw(target, frame);
            drawingInto = target;
            Raylib.BeginTextureMode(rt);
            DrawCamera(p, cam, rt.Texture.Width, rt.Texture.Height, settings);
            Raylib.EndTextureMode();
            drawingInto = null;
        }

        RenderKnobs.Mark(1);
        if (Output is { } output) Raylib.BeginTextureMode(output);
        bool anyOnScreen = false;
        for (int i = 0; i < scan.Cameras.Count; i++)
        {
            var cam = scan.Cameras[i];
            if (cam.Target is not null || ScreenCameras.IsCovered(scan.Cameras, i)) continue;
            DrawCamera(p, cam, width, height, settings);
            anyOnScreen = true;
        }
        if (!anyOnScreen) DrawSkyOnly(p, width, height, settings);
        RenderKnobs.Mark(2);

        Rlgl.Viewport(0, 0, width, height);
        if (Output is not null) Raylib.EndTextureMode();
        meshes.Sweep(frame, KeepFrames);
        textures.Sweep(frame, KeepFrames);
        targets.Sweep(frame, KeepFrames);
        texts.Sweep(frame, KeepFrames);
        Stats.GpuMeshes = meshes.Count;
        Stats.GpuTextures = textures.Count + texts.Count + targets.Count;
        RenderKnobs.FrameEnd();
    }

    /// <summary>
    /// The render texture a camera draws <paramref name="target"/> into, for the UI to show.
    /// Its rows run bottom-up: draw it with a negative source height.
    /// </summary>
    public bool TryGetTargetTexture(RenderTarget target, out RenderTexture2D texture)
        => targets.TryGet(target, frame, out texture);

    /// <summary>
    /// A game texture on the GPU (uploaded now if need be), rows top-down as raylib's 2D drawing expects.
    /// </summary>
    public Texture2D GetTexture(GameTexture texture) => textures.Get(texture, frame);

    public void Dispose()
    {
        RenderKnobs.Report();
        meshes.Dispose();
        textures.Dispose();
        targets.Dispose();
        texts.Dispose();
        foreach (var map in shadowMaps) map.Dispose();
        programs?.Dispose();
        programs = null;
    }

    // ---- per frame ----------------------------------------------------------------------

    private void PrepareTexts()
    {
        textItems.Clear();
        int newTexts = frame == 1 ? 0 : NewTextsPerFrame;
        for (int i = 0; i < scan.Texts.Count; i++)
        {
            var t = scan.Texts[i];
            var texture = texts.Get(t, frame, ref newTexts, out float w, out float h);
            if (texture.Id == 0) continue;
            var world = Matrix4x4.CreateScale(w * t.Size, h * t.Size, 1f) * t.Transform.LocalToWorld;
            var bounds = Bounds.Transform(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), world);
            textItems.Add(new TextItem { Text = t, Texture = texture, World = world, Bounds = bounds });
        }
    }

    private void SetFrameUniforms(Programs p, RenderSettings s)
    {
        var sun = scan.Sun;
        var toward = sun is null ? Vector3.UnitY : -GlFrame.Direction(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        var fogColor = Rgb(s.FogColor);
        bool fog = s.Fog && !RenderKnobs.NoFog;
        float fogOn = fog ? 1f : 0f;

        foreach (var lit in p.LitVariants)
        {
            lit.SetLight(toward, sunColor, Rgb(s.AmbientLight) * s.AmbientIntensity);
            lit.SetFog(fog, fogColor, new Vector2(s.FogStart, s.FogEnd));
        }
        p.Unlit.Set(p.UnlitFogOn, fogOn);
        p.Unlit.Set(p.UnlitFogColor, fogColor);
        p.Unlit.Set(p.UnlitFogRange, new Vector2(s.FogStart, s.FogEnd));
        p.Sky.Set(p.SkyTop, Rgb(s.SkyTop));
        p.Sky.Set(p.SkyHorizon, Rgb(s.SkyHorizon));
        p.Sky.Set(p.SkySunOn, sun is null || sun.Intensity <= 0f ? 0f : Math.Clamp(s.SunDisc, 0f, 1f));
        p.Sky.Set(p.SkySunToward, toward);
        p.Sky.Set(p.SkySunColor, sunColor);
        p.Sky.Set(p.SkyFogOn, fogOn);
        p.Sky.Set(p.SkyFogColor, fogColor);
    }

    /// <summary>
    /// The on-screen camera with the largest viewport (the earliest on a tie): the one shadows are fitted to.
    /// </summary>
    private GameCamera? MainCamera(int width, int height, out float aspect)
    {
        GameCamera? best = null;
        float bestArea = -1f;
        aspect = 1f;
        for (int i = 0; i < scan.Cameras.Count; i++)
        {
            var cam = scan.Cameras[i];
            if (cam.Target is not null) continue;
            float area = cam.Viewport.Z * cam.Viewport.W;
            if (area > bestArea)
            {
                best = cam;
                bestArea = area;
                aspect = MathF.Max(1f, cam.Viewport.Z * width) / MathF.Max(1f, cam.Viewport.W * height);
            }
        }
        if (best is null && scan.Cameras.Count > 0)
        {
            best = scan.Cameras[0];
            var t = best.Target!;
            aspect = (float)Math.Max(1, t.Width) / Math.Max(1, t.Height);
        }
        return best;
    }

    private void RenderShadows(Programs p, GameCamera? main, float aspect, RenderSettings settings)
    {
        var sun = scan.Sun;
        if (main is null || sun is null || sun.Shadows == ShadowType.None || sun.Intensity <= 0f
            || RenderKnobs.NoShadows)
        {
            foreach (var lit in p.LitVariants) lit.SetShadow(0, default, 0, 0, 0, 0);
            shadowSchedule.Reset();
            shadowTurns.Reset();
            return;
        }
        int size = ShadowFit.MapSize(sun.ShadowResolution);
        float distance = MathF.Min(ShadowFit.DistanceFor(settings.QualityLevel), FarPlane(main, settings));
        var fit = ShadowFit.Around(main.Transform.Position, main.Transform.Rotation, main.FieldOfView, aspect,
            distance, sun.Transform.Forward, size, ShadowReach);
        // Only software GL waits for a map drawn in the same frame; a GPU keeps one map, and its memory.
        bool twoMaps = flusher.Software;
        if (shadowSchedule.Redraw(fit, sun.Transform.Forward, size))
        {
            int back = twoMaps ? shadowTurns.BeginDraw(frame) : 0;
            shadowMaps[back].Ensure(size);
            shadowFits[back] = fit;
            DrawShadowMap(p, shadowMaps[back], fit, main.Transform.Position);
        }
        // The map drawn in an earlier frame, so the view never waits for this frame's; after a change the new one.
        int shown = !twoMaps ? 0 : shadowSchedule.Urgent ? shadowTurns.Latest : shadowTurns.Shown(frame);
        fit = shadowFits[shown];
        size = shadowMaps[shown].Size;

        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(shadowMaps[shown].Texture);
        Rlgl.ActiveTextureSlot(0);

        // A few centimetres of depth, more on slanting faces, and a texel along the normal keep lit faces clean.
        foreach (var lit in p.LitVariants)
        {
            lit.SetShadow(sun.Shadows == ShadowType.Soft ? 2 : 1, RlMatrix.From(fit.View * fit.Projection), size,
                0.03f / fit.Depth, fit.TexelSize * 2f / fit.Depth, fit.TexelSize);
        }
    }

    private void DrawShadowMap(Programs p, ShadowMap shadowMap, in ShadowFit fit, Vector3 eye)
    {
        // Never sample the map while drawing into it.
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        Raylib.BeginTextureMode(shadowMap.Target);
        // Depths are written as colour: blending would mix them with what is already there.
        Rlgl.DisableColorBlend();
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        // Only faces toward the sun go in, as in the view: half the work, and our shapes are closed
        // or, like fronds and awnings, made of two faces back to back.
        Begin3D(fit.View, fit.Projection);
        casterBox.SetBox(fit.BoxCenter, fit.BoxRotation, fit.BoxHalfExtents);
        var items = CollectionsMarshal.AsSpan(scan.Meshes);
        for (int i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            var r = item.Renderer;
            if (!r.CastShadows || r.Material.Shader == GameShader.Transparent) continue;
            if (!casterBox.Intersects(item.Bounds)) continue;
            var m = RlMatrix.From(GlFrame.Matrix(item.World));
            // Past the shadowed part of the view only the large pieces' shadows fall where they show.
            var gpu = item.Far is { } far && Vector3.DistanceSquared(eye, item.Bounds.Center)
                > item.FarDistance * item.FarDistance * 0.25f ? far : item.Gpu;
            foreach (var part in gpu.Parts)
            {
                Raylib.DrawMesh(part, p.Depth.Material, m);
                Stats.DrawCalls++;
                Stats.ShadowDrawCalls++;
                Stats.Triangles += part.TriangleCount;
                Stats.ShadowTriangles += part.TriangleCount;
                flusher.Drew(part.TriangleCount);
            }
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.EnableColorBlend();
    }

    // ---- per camera ---------------------------------------------------------------------

    private void DrawCamera(Programs p, GameCamera cam, int fbWidth, int fbHeight, RenderSettings settings)
    {
        var vp = cam.Viewport;
        int x = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * fbWidth);
        int y = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * fbHeight);
        int w = Math.Min(fbWidth - x, (int)MathF.Round(Math.Clamp(vp.Z, 0f, 1f) * fbWidth));
        int h = Math.Min(fbHeight - y, (int)MathF.Round(Math.Clamp(vp.W, 0f, 1f) * fbHeight));
        if (w <= 0 || h <= 0) return;
        // Viewports count from the top-left; OpenGL counts from the bottom-left.
        int glY = fbHeight - (y + h);
        Rlgl.Viewport(x, glY, w, h);
        Clear(x, glY, w, h, cam.ClearWithSky, settings);

        float aspect = (float)w / h;
        float near = MathF.Max(0.01f, cam.Near);
        float far = FarPlane(cam, settings);
        var position = cam.Transform.Position;
        var rotation = cam.Transform.Rotation;
        Begin3D(GlFrame.View(position, rotation), GlFrame.Perspective(cam.FieldOfView, aspect, near, far));
        SetCameraUniforms(p, position);
        frustum.SetPerspective(position, rotation, cam.FieldOfView, aspect, near, far);
        reachScale = cam.DetailScale > 0f ? cam.DetailScale : 1f;
        DrawVisible(p, position, cam.ClearWithSky, near, far);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Stats.Cameras++;
    }

    private void DrawSkyOnly(Programs p, int width, int height, RenderSettings settings)
    {
        Rlgl.Viewport(0, 0, width, height);
        Clear(0, 0, width, height, true, settings);
        const float near = 0.1f, far = 100f;
        Begin3D(GlFrame.View(Vector3.Zero, Quaternion.Identity),
            GlFrame.Perspective(60f, (float)width / Math.Max(1, height), near, far));
        DrawSky(p, Vector3.Zero, near, far);
        Raylib.EndMode3D();
    }

    /// <summary>Past the end of the fog everything is fog-coloured, so nothing there needs drawing.</summary>
    private static float FarPlane(GameCamera cam, RenderSettings s)
    {
        float far = cam.Far;
        if (s.Fog && s.FogEnd > s.FogStart) far = MathF.Min(far, s.FogEnd * 1.05f);
        return MathF.Max(far, MathF.Max(0.01f, cam.Near) * 10f);
    }

    private static void Clear(int x, int glY, int w, int h, bool withSky, RenderSettings s)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        if (withSky)
        {
            var c = MeshCache.ToRl(s.SkyHorizon);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Keep what earlier cameras drew; only depth starts afresh.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RlMatrix.From(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RlMatrix.From(view));
        Rlgl.EnableDepthTest();
    }

    private void DrawSky(Programs p, Vector3 position, float near, float far)
    {
        var gpu = meshes.Get(skyDome, frame);
        if (gpu.Parts.Length == 0) return;
        // Centred on the eye and seen from inside; its shader puts it at the far depth.
        float radius = (near + far) * 0.5f;
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(GlFrame.Point(position));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(gpu.Parts[0], p.Sky.Material, RlMatrix.From(model));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls++;
        Stats.Triangles += gpu.Triangles;
    }

    private void SetCameraUniforms(Programs p, Vector3 position)
    {
        var eye = GlFrame.Point(position);
        foreach (var lit in p.LitVariants) lit.SetEye(eye);
        p.Unlit.Set(p.UnlitViewPos, eye);

        // The eight lamps nearest the eye light this view.
        int count = 0;
        for (int i = 0; i < scan.Lamps.Count; i++)
        {
            var lamp = scan.Lamps[i];
            float d = Vector3.DistanceSquared(lamp.Transform.Position, position);
            if (count < MaxLamps) count++;
            else if (d >= nearestDistance[count - 1]) continue;
            int j = count - 1;
            while (j > 0 && nearestDistance[j - 1] > d)
            {
                nearest[j] = nearest[j - 1];
                nearestDistance[j] = nearestDistance[j - 1];
                j--;
            }
            nearest[j] = lamp;
            nearestDistance[j] = d;
        }
        lamps.Clear();
        for (int i = 0; i < count; i++)
        {
            var lamp = nearest[i]!;
            Vector2 cone;
            if (lamp.Type == LightType.Spot)
            {
                float half = Math.Clamp(lamp.SpotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
                // The last quarter of the cone fades out rather than ending in a hard ring.
                cone = new Vector2(MathF.Cos(half), MathF.Cos(half * 0.75f));
            }
            else
            {
                cone = new Vector2(-2f, -1.5f);
            }
            var at = lamp.Transform.Position;
            lamps.Add(at, GlFrame.Point(at), Rgb(lamp.Color) * lamp.Intensity, lamp.Range,
                GlFrame.Direction(lamp.Transform.Forward), cone);
            nearest[i] = null;
        }
        Stats.Lamps += count;
    }

    private void DrawVisible(Programs p, Vector3 eye, bool sky, float near, float far)
    {
        opaque.Clear();
        transparent.Clear();
        var items = CollectionsMarshal.AsSpan(scan.Meshes);
        for (int i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            if (!frustum.Intersects(item.Bounds))
            {
                Stats.Culled++;
                continue;
            }
            float d = Vector3.DistanceSquared(eye, item.Bounds.Center);
            float reach = item.Renderer.DrawDistance * reachScale;
            if (reach > 0 && d > reach * reach)
            {
                Stats.Culled++;
                continue;
            }
            var material = item.Renderer.Material;
            bool blended = material.Shader == GameShader.Transparent
                || (material.Shader == GameShader.Unlit && material.MainColor.A < 1f);
            bool isFar = item.Far is not null && d > item.FarDistance * item.FarDistance;
            if (blended) transparent.Add(new DrawEntry(i, -d, isText: false, isFar));
            else opaque.Add(new DrawEntry(i, d, isText: false, isFar));
        }
        var textSpan = CollectionsMarshal.AsSpan(textItems);
        for (int i = 0; i < textSpan.Length; i++)
        {
            if (!frustum.Intersects(textSpan[i].Bounds))
            {
                Stats.Culled++;
                continue;
            }
            transparent.Add(new DrawEntry(i, -Vector3.DistanceSquared(eye, textSpan[i].Bounds.Center), isText: true));
        }
        // Near to far lets the depth test skip hidden pixels; glass goes far to near to blend right.
        CollectionsMarshal.AsSpan(opaque).Sort();
        CollectionsMarshal.AsSpan(transparent).Sort();

        foreach (var lit in p.LitVariants) lit.Program.SetOpaque(true);
        // Opaque pixels need no blending, and software GL reads the colour buffer back for it.
        Rlgl.DisableColorBlend();
        if (!RenderKnobs.NoOpaque)
        {
            foreach (var e in CollectionsMarshal.AsSpan(opaque)) DrawItem(p, ref items[e.Index], e.IsFar);
        }
        // The sky goes in after the opaque things, only where they left the far depth: software
        // GL pays for every pixel it shades.
        if (sky && !RenderKnobs.NoSky) DrawSky(p, eye, near, far);
        Rlgl.EnableColorBlend();

        if (transparent.Count == 0 || RenderKnobs.NoGlass) return;
        Rlgl.DisableDepthMask();
        foreach (var lit in p.LitVariants) lit.Program.SetOpaque(false);
        foreach (var e in CollectionsMarshal.AsSpan(transparent))
        {
            if (e.IsText) DrawText(p, ref textSpan[e.Index]);
            else DrawItem(p, ref items[e.Index], e.IsFar);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawItem(Programs p, ref MeshItem item, bool far)
    {
        var material = item.Renderer.Material;
        Texture2D texture;
        bool flip = false;
        if (material.MainTarget is { } target && target != drawingInto)
        {
            texture = targets.Shown(target, frame).Texture;
            flip = true;
        }
        else if (material.MainTexture is { } t)
        {
            texture = textures.Get(t, frame);
        }
        else
        {
            texture = TextureCache.White;
        }
        var program = material.Shader == GameShader.Unlit ? p.Unlit
            : LitFor(p, item.Bounds, texture.Id != TextureCache.White.Id);
        program.SetUvFlip(flip);
        program.SetSurface(texture, MeshCache.ToRl(material.MainColor), material.Gloss);
        program.SetGlow(material.Glow);
        var m = RlMatrix.From(GlFrame.Matrix(item.World));
        foreach (var part in (far ? item.Far! : item.Gpu).Parts)
        {
            Raylib.DrawMesh(part, program.Material, m);
            Stats.DrawCalls++;
            Stats.Triangles += part.TriangleCount;
            flusher.Drew(part.TriangleCount);
        }
    }

    private void DrawText(Programs p, ref TextItem item)
    {
        var gpu = meshes.Get(textQuad, frame);
        var lit = LitFor(p, item.Bounds, textured: true);
        lit.SetUvFlip(false);
        lit.SetSurface(item.Texture, MeshCache.ToRl(item.Text.Color), 0f);
        Raylib.DrawMesh(gpu.Parts[0], lit.Material, RlMatrix.From(GlFrame.Matrix(item.World)));
        Stats.DrawCalls++;
        Stats.Triangles += gpu.Triangles;
        flusher.Drew(gpu.Triangles);
    }

    /// <summary>The lit program for a draw in <paramref name="bounds"/>, with just the lamps that reach it.</summary>
    private GpuProgram LitFor(Programs p, in Bounds bounds, bool textured)
    {
        int mask = lamps.Count == 0 || RenderKnobs.NoLamps ? 0 : lamps.Reaching(bounds);
        if (mask == 0) return (textured ? p.Plain : p.PlainUntextured).Program;
        var lit = textured ? p.Lamps : p.LampsUntextured;
        lamps.Upload(lit, mask);
        return lit.Program;
    }

    private static Vector3 Rgb(GameColor c) => new(c.R, c.G, c.B);

    private readonly struct DrawEntry(int index, float key, bool isText, bool isFar = false) : IComparable<DrawEntry>
    {
        public int Index { get; } = index;

        public float Key { get; } = key;

        public bool IsText { get; } = isText;

        /// <summary>Drawn with the item's far shape.</summary>
        public bool IsFar { get; } = isFar;

        public int CompareTo(DrawEntry other) => Key.CompareTo(other.Key);
    }

    private struct TextItem
    {
        public Text3D Text;
        public Texture2D Texture;
        public Matrix4x4 World;
        public Bounds Bounds;
    }

    /// <summary>The compiled programs and the uniform locations the renderer sets.</summary>
    private sealed class Programs : IDisposable
    {
        public readonly LitProgram Plain = new(lamps: false, textured: true, ShadowSlot);
        public readonly LitProgram Lamps = new(lamps: true, textured: true, ShadowSlot);
        public readonly LitProgram PlainUntextured = new(lamps: false, textured: false, ShadowSlot);
        public readonly LitProgram LampsUntextured = new(lamps: true, textured: false, ShadowSlot);
        public readonly LitProgram[] LitVariants;
        public readonly GpuProgram Unlit = new(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        public readonly GpuProgram Depth = new(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        public readonly GpuProgram Sky = new(ShaderSources.SkyVertex, ShaderSources.SkyFragment);

        public readonly int UnlitViewPos, UnlitFogOn, UnlitFogColor, UnlitFogRange;
        public readonly int SkyTop, SkyHorizon, SkySunOn, SkySunToward, SkySunColor, SkyFogOn, SkyFogColor;

        public Programs()
        {
            LitVariants = [Plain, Lamps, PlainUntextured, LampsUntextured];

            UnlitViewPos = Unlit.Location("viewPos");
            UnlitFogOn = Unlit.Location("fogOn");
            UnlitFogColor = Unlit.Location("fogColor");
            UnlitFogRange = Unlit.Location("fogRange");
            Unlit.SetUvFlip(false);

            SkyTop = Sky.Location("skyTop");
            SkyHorizon = Sky.Location("skyHorizon");
            SkySunOn = Sky.Location("sunOn");
            SkySunToward = Sky.Location("sunToward");
            SkySunColor = Sky.Location("sunColor");
            SkyFogOn = Sky.Location("fogOn");
            SkyFogColor = Sky.Location("fogColor");
        }

        public void Dispose()
        {
            foreach (var lit in LitVariants) lit.Dispose();
            Unlit.Dispose();
            Depth.Dispose();
            Sky.Dispose();
        }
    }
}
