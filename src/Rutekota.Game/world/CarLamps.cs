using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.world;

/// <summary>
/// A traffic car's own headlights: by day its lamp glasses are plain, at night they glow and
/// a pool of light lies on the road ahead.
/// </summary>
public sealed class CarLamps : Behaviour
{
    public MeshRenderer? glasses;
    public GameObject? pool;

    private bool? lit;

    /// <summary>The template with its lamps wired to the time of day.</summary>
    public static Func<Scene, GameObject> On(Func<Scene, GameObject> template) => scene =>
    {
        var car = template(scene);
        var glasses = car.Transform.Find("lamps")?.GameObject.GetComponent<MeshRenderer>();
        var pool = car.AddChild("lightpool");
        var b = new MeshBuilder();
        // A soft wedge on the road: bright near the car, fading out ahead.
        var near = new Color(1f, 0.92f, 0.7f, 0.28f);
        var far = new Color(1f, 0.92f, 0.7f, 0f);
        b.AddQuad(new Vector3(-0.9f, 0.03f, 2.4f), new Vector3(0.9f, 0.03f, 2.4f), new Vector3(3f, 0.03f, 16f),
            new Vector3(-3f, 0.03f, 16f), near);
        var mesh = b.ToMesh("lightpool");
        // Fade the far edge: the last two vertices of the quad.
        mesh.Colors[2] = far;
        mesh.Colors[3] = far;
        pool.AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material(Shader.Transparent, Color.White) { Name = "light pool" },
            CastShadows = false,
        });
        pool.SetActive(false);
        car.AddComponent(new CarLamps { glasses = glasses, pool = pool });
        return car;
    };

    protected override void Update()
    {
        bool night = SkyboxRotator.dnn is { isnight: true };
        if (night == lit) return;
        lit = night;
        if (glasses is not null) glasses.Material.Shader = night ? Shader.Unlit : Shader.Lit;
        pool?.SetActive(night);
    }
}
