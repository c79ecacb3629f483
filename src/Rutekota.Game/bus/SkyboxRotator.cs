using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.bus;

/// <summary>
/// Turns the sky and the sun through the day: a small turn at every tick, and the phase of
/// the day published for the towns' lit windows.
/// </summary>
public sealed class SkyboxRotator : Behaviour
{
    static SkyboxRotator() => StaticSlots.Register(() => dnn = null);

    public static SkyboxRotator? dnn;

    public float x;
    public float y;
    public float z;
    public bool isnight;
    public float rotasi;
    public int rotasibullet;
    public Light? sun;

    private static readonly Color NightAmbient = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Awake() => dnn = this;

    protected override void OnEnable() => InvokeRepeating(nameof(Rotate), 0f, DayCycle.StepSeconds);

    protected override void OnDisable() => CancelInvoke(nameof(Rotate));

    public void Rotate()
    {
        rotasi = Transform.Rotation.Z;
        Transform.LocalEulerAngles += new System.Numerics.Vector3(x, y, z);
    }

    protected override void Update()
    {
        rotasibullet = (int)Math.Round(rotasi * 10f, MidpointRounding.ToEven);
        if ((double)rotasi <= 0.7)
        {
            isnight = false;
            if (sun is not null) sun.Intensity = 1f;
            Engine.Render.AmbientLight = Color.White;
        }
        else
        {
            isnight = true;
            if (sun is not null) sun.Intensity = 0f;
            Engine.Render.AmbientLight = NightAmbient;
        }
    }
}
