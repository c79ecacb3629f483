using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.world;

/// <summary>
/// The sky's colours through the day, from how high the sun stands: deep blue at noon, a
/// short orange dusk, navy night; the haze and the sunlight follow. Near the equator dusk is
/// brief, so the blend is over a narrow band of the sun's height.
/// </summary>
public sealed class SkyLook : Behaviour
{
    public Light? sun;

    /// <summary>Darker under a rain sky; follows whether it rains here.</summary>
    public bool overcast;

    private static readonly Color DayTop = new(0.16f, 0.42f, 0.86f), DayHorizon = new(0.72f, 0.84f,
        0.96f), DayFog = new(0.78f, 0.84f, 0.9f);
    private static readonly Color DuskTop = new(0.3f, 0.32f, 0.55f), DuskHorizon = new(0.98f, 0.55f,
        0.25f), DuskFog = new(0.75f, 0.52f, 0.4f);
    private static readonly Color NightTop = new(0.02f, 0.03f, 0.09f), NightHorizon = new(0.07f, 0.09f,
        0.18f), NightFog = new(0.06f, 0.07f, 0.12f);
    private static readonly Color GreyTop = new(0.42f, 0.46f, 0.52f), GreyHorizon = new(0.62f, 0.65f,
        0.68f), GreyFog = new(0.58f, 0.61f, 0.64f);
    private static readonly Color Noon = new(1f, 0.95f, 0.85f), LowSun = new(1f, 0.62f, 0.3f);

    /// <summary>The share of the sunlight that gets through rain cloud; shadows fade with it.</summary>
    public const float RainSun = 0.33f;

    /// <summary>Seconds for the cloud to close in or clear, so the light never jumps.</summary>
    public const float CloudSeconds = 4f;

    // 0 under a clear sky, 1 under full rain cloud; eases towards whether it rains.
    private float cloud = -1f;

    /// <summary>How far the rain cloud has closed in: 0 clear, 1 full.</summary>
    public float Cloud => Math.Max(cloud, 0f);

    protected override void LateUpdate()
    {
        if (sun is null) return;
        overcast = Rutekota.Game.bus.raindetector.instace is { israin: true };
        float aim = overcast ? 1f : 0f;
        // The first frame takes the weather as it is; after that the cloud drifts.
        cloud = cloud < 0f ? aim : MoveTowards(cloud, aim, Time.DeltaTime / CloudSeconds);
        // 1 with the sun overhead, 0 on the horizon, below 0 at night.
        float height = -sun.Transform.Forward.Y;
        float day = Smooth(0.02f, 0.3f, height);
        float dusk = Smooth(-0.12f, 0.05f, height) * (1f - day);
        var look = Engine.Render;
        var top = Mix(Mix(NightTop, DuskTop, dusk), Mix(DayTop, GreyTop, cloud), day);
        var horizon = Mix(Mix(NightHorizon, DuskHorizon, dusk), Mix(DayHorizon, GreyHorizon, cloud), day);
        var fog = Mix(Mix(NightFog, DuskFog, dusk), Mix(DayFog, GreyFog, cloud), day);
        look.SkyTop = top;
        look.SkyHorizon = horizon;
        look.FogColor = fog;
        // The sun reddens and fades as it sinks, so the switch to night is not a jump.
        var colour = Mix(LowSun, Noon, day);
        float strength = (1f + (RainSun - 1f) * cloud) * Smooth(-0.02f, 0.12f, height);
        sun.Color = new Color(colour.R * strength, colour.G * strength, colour.B * strength);
        // Rain cloud hides the sun's disc and glow; the sky shows them again as it clears.
        look.SunDisc = 1f - cloud;
    }

    // The next scene's sky starts clear unless its own look says otherwise.
    protected override void OnDisable() => Engine.Render.SunDisc = 1f;

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? Math.Min(from + step, to) : Math.Max(from - step, to);

    private static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
