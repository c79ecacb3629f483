using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Desktop.Rendering;

/// <summary>A mesh renderer as this frame sees it: where it is and the box around it.</summary>
internal struct MeshItem
{
    public MeshRenderer Renderer;
    public GpuMesh Gpu;

    /// <summary>The cheaper far shape on the GPU, or null; drawn from <see cref="FarDistance"/> on.</summary>
    public GpuMesh? Far;
    public float FarDistance;
    public Matrix4x4 World;
    public Bounds Bounds;
}

/// <summary>
/// Walks every loaded scene once a frame and sorts out what the renderer draws. The lists are
/// kept from frame to frame, so a steady scene allocates nothing here.
/// </summary>
internal sealed class SceneScan
{
    public readonly List<MeshItem> Meshes = new();
    public readonly List<Light> Lamps = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Text3D> Texts = new();

    /// <summary>The first shown directional light, or null.</summary>
    public Light? Sun;

    private MeshCache meshes = null!;
    private long frame;

    /// <summary>Collects this frame's objects; meshes seen for the first time are uploaded on the way.</summary>
    public void Run(Engine engine, MeshCache meshCache, long frameNumber)
    {
        meshes = meshCache;
        frame = frameNumber;
        Meshes.Clear();
        Lamps.Clear();
        Cameras.Clear();
        Texts.Clear();
        Sun = null;
        var loaded = engine.Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++) Visit(loaded[i]);
        Visit(engine.Scenes.Persistent);
        SortCamerasByDepth();
    }

    private void Visit(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled && !r.IsDestroyed && r.Mesh is { } mesh && mesh.Indices.Length >= 3:
                    var world = go.Transform.LocalToWorld;
                    var gpu = meshes.Get(mesh, frame);
                    if (gpu.Parts.Length == 0) break;
                    var far = r.FarMesh is { } farMesh && farMesh.Indices.Length >= 3
                        ? meshes.Get(farMesh, frame) : null;
                    if (far is { Parts.Length: 0 }) far = null;
                    // Bounds measured at upload: right even for a mesh whose MarkChanged was never called.
                    Meshes.Add(new MeshItem
                    {
                        Renderer = r, Gpu = gpu, World = world, Far = far, FarDistance = r.FarDistance,
                        Bounds = Bounds.Transform(gpu.Min, gpu.Max, world)
                    });
                    break;
                case Light l when l.Enabled && !l.IsDestroyed:
                    if (l.Type == LightType.Directional) Sun ??= l;
                    else if (l.Intensity > 0f && l.Range > 0f) Lamps.Add(l);
                    break;
                case Camera c when c.Enabled && !c.IsDestroyed:
                    Cameras.Add(c);
                    break;
                case Text3D t when t.Enabled && !t.IsDestroyed && t.Text.Length > 0:
                    Texts.Add(t);
                    break;
            }
        }
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i).GameObject);
    }

    // Insertion sort: stable (equal depths keep scene order) and free of allocations.
    private void SortCamerasByDepth()
    {
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i - 1;
            while (j >= 0 && Cameras[j].Depth > c.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
    }
}
