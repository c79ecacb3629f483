using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.sounds;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;

namespace Rutekota.Game.world;

/// <summary>
/// Rain falling around the camera: a box of streaks that slides down and starts again from the
/// top, shown only where it rains. Light rain is a drizzle of thin streaks, heavy rain a
/// tropical downpour.
/// </summary>
public sealed class RainFall : Behaviour
{
    private const float Size = 44f;
    private const float Height = 22f;
    private const int Cells = 4;

    public int streaks = 700;
    public float fallSpeed = 14f;

    private GameObject? sheet;
    private AudioSource? sound;
    private Transform? view;
    private float fallen;

    public static RainFall Light(GameObject parent) => parent.AddComponent(new RainFall
    {
        streaks = 700,
        fallSpeed = 12f,
    });

    public static RainFall Heavy(GameObject parent) => parent.AddComponent(new RainFall
    {
        streaks = 2600,
        fallSpeed = 17f,
    });

    /// <summary>Heavy rain: the downpour's many streaks, and its roar rather than a patter.</summary>
    public bool IsHeavy => streaks > 1000;

    protected override void Awake()
    {
        // Rain is all around the listener, not anywhere in particular.
        sound = GameObject.AddChild("rain sound").AddComponent(new AudioSource
        {
            Clip = SoundBank.RainLoop,
            Loop = true,
            Group = SoundGroup.World,
            Volume = SoundMix.Volume(SoundBank.RainLoop, IsHeavy ? 0f : SoundMix.LightRainDb),
            Attack = 1.5f,
            Release = 1.5f,
        });
        var random = new SeededRandom(streaks);
        // The box is cut into columns, each a mesh of its own: the renderer then skips the ones out of view
        // (most of them: the eye stands in the middle), and software GL pays for every streak it sets up.
        var cells = new MeshBuilder[Cells * Cells];
        for (int i = 0; i < cells.Length; i++) cells[i] = new MeshBuilder();
        var colour = new Color(0.78f, 0.84f, 0.92f, streaks > 1000 ? 0.45f : 0.3f);
        float length = streaks > 1000 ? 1.1f : 0.7f;
        // Two stacked copies of the same streaks, so sliding down one box height looks seamless.
        var places = new Vector3[streaks];
        for (int i = 0; i < streaks; i++) places[i] = new Vector3(random.Range(-Size / 2, Size / 2),
            random.Range(0f, Height), random.Range(-Size / 2, Size / 2));
        foreach (float lift in (ReadOnlySpan<float>)[0f, Height])
        {
            foreach (var p in places)
            {
                var at = p + new Vector3(0, lift, 0);
                var b = cells[Cell(p.X) * Cells + Cell(p.Z)];
                // Crossed thin quads, so a streak reads from any side.
                b.AddQuad(at + new Vector3(-0.012f, 0, 0), at + new Vector3(0.012f, 0, 0),
                    at + new Vector3(0.012f, length, 0), at + new Vector3(-0.012f, length, 0), colour);
                b.AddQuad(at + new Vector3(0, 0, -0.012f), at + new Vector3(0, 0, 0.012f),
                    at + new Vector3(0, length, 0.012f), at + new Vector3(0, length, -0.012f), colour);
            }
        }
        sheet = GameObject.AddChild("streaks");
        var material = new Material(Shader.Transparent, Color.White) { Name = "rain" };
        foreach (var cell in cells)
        {
            foreach (var mesh in cell.ToMeshes("rain"))
            {
                sheet.AddChild(mesh.Name).AddComponent(new MeshRenderer
                {
                    Mesh = mesh,
                    Material = material,
                    CastShadows = false,
                });
            }
        }
    }

    private static int Cell(float x) => Math.Clamp((int)((x / Size + 0.5f) * Cells), 0, Cells - 1);

    protected override void LateUpdate()
    {
        bool raining = raindetector.instace is { israin: true };
        if (sheet!.ActiveSelf != raining) sheet.SetActive(raining);
        if (raining != sound!.IsPlaying)
        {
            if (raining) sound.Play();
            else sound.Stop();
        }
        if (!raining) return;
        if (view is null || view.GameObject.IsDestroyed) view = FindView();
        if (view is null) return;
        fallen = (fallen + fallSpeed * Time.DeltaTime) % Height;
        var eye = view.Position;
        sheet.Transform.Position = new Vector3(eye.X, eye.Y - Height * 0.5f - fallen, eye.Z);
    }

    private Transform? FindView()
    {
        Camera? best = null;
        foreach (var c in Engine.FindAll<Camera>())
        {
            if (c.Target is null && (best is null || c.Depth < best.Depth)) best = c;
        }
        return best?.Transform;
    }
}
