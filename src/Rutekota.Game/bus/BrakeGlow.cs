using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.bus;

/// <summary>
/// A brake lamp's light on the road, as bright as the hour allows: a red pool under the tail at
/// dusk, at night and in the rain, next to nothing on a sunlit road where a real lamp shows none.
/// Sits on the light's own object, so it runs only while the brake is held.
/// </summary>
public sealed class BrakeGlow : Behaviour
{
    /// <summary>The light's intensity in the dark.</summary>
    public float full = 1.2f;

    private Light? glow;
    private Light? sun;
    private bool looked;

    protected override void Awake() => glow = GetComponent<Light>();

    // Set as the lamp comes on too, so not even its first frame lights a sunlit road.
    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (glow is null) return;
        if (!looked || sun is { GameObject.IsDestroyed: true }) sun = FindSun();
        glow.Intensity = sun is null ? full : full * Share(sun.Color, sun.Intensity);
    }

    /// <summary>
    /// How much of the lamp's glow shows under a sun of this colour and intensity: none in full
    /// sunlight, all of it once the sun is down.
    /// </summary>
    public static float Share(Color sunColor, float sunIntensity)
    {
        float daylight = Math.Max(sunColor.R, Math.Max(sunColor.G, sunColor.B)) * sunIntensity;
        if (float.IsNaN(daylight)) return 1f;
        float t = Math.Clamp((daylight - 0.05f) / (0.85f - 0.05f), 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    // Looked up once (and again only if the sun goes away), so a frame does no search.
    private Light? FindSun()
    {
        looked = true;
        foreach (var light in Engine.FindAll<Light>())
        {
            if (light.Type == LightType.Directional && light.IsShown) return light;
        }
        return null;
    }
}
