/*
 * Keeps the fixed colours that towns are painted with, plus two helpers that light a scene for
 * daytime. Colours are red, green and blue fractions from 0 to 1, held once for the whole process.
 * The readonly arrays fix only the reference, so writing to an element would change that colour
 * for every later reader. Daylight overwrites sky, ambient and fog values on the settings it is
 * given, while Sun adds a light object to the scene. Neither calls the other, so a scene that
 * wants the full look calls both.
 */
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content;

/// <summary>The colours of our towns: warm painted fronts, bright awnings, sun-bleached concrete.</summary>
public static class Palette
{
    /// <summary>
    /// Position matters to code that picks by index: a colour inserted at the front would move
    /// mustard from 4 to 5 and repaint whatever chose it. No channel here drops below 0.22, which
    /// keeps the fronts softer than the awnings.
    /// </summary>
    public static readonly Color[] Facades =
    [
        new(0.97f, 0.86f, 0.62f), // cream
        new(0.90f, 0.48f, 0.32f), // terracotta
        new(0.52f, 0.82f, 0.68f), // mint
        new(0.50f, 0.72f, 0.90f), // sky blue
        new(0.98f, 0.76f, 0.28f), // mustard
        new(0.97f, 0.60f, 0.52f), // salmon
        new(0.78f, 0.62f, 0.86f), // lilac
        new(0.74f, 0.87f, 0.42f), // lime
        new(0.30f, 0.74f, 0.74f), // turquoise
        new(0.99f, 0.80f, 0.60f), // peach
        new(0.95f, 0.94f, 0.88f), // white
        new(0.99f, 0.60f, 0.22f), // orange
    ];

    /// <summary>
    /// Each colour has a channel at 0.14 or less, so awnings stay more saturated than any front
    /// behind them.
    /// </summary>
    public static readonly Color[] Awnings =
    [
        new(0.86f, 0.16f, 0.12f),
        new(0.10f, 0.56f, 0.26f),
        new(0.14f, 0.36f, 0.78f),
        new(0.98f, 0.52f, 0.08f),
        new(0.98f, 0.82f, 0.10f),
        new(0.05f, 0.60f, 0.62f),
    ];

    /// <summary>
    /// The first two are light and the last three dark, matching the dark and light inks of
    /// BoardLettering; a mid-tone would read poorly with either.
    /// </summary>
    public static readonly Color[] Signs =
    [
        new(0.98f, 0.96f, 0.90f),
        new(0.98f, 0.84f, 0.12f),
        new(0.82f, 0.10f, 0.10f),
        new(0.12f, 0.30f, 0.70f),
        new(0.10f, 0.50f, 0.22f),
    ];

    public static readonly Color[] Cars =
    [
        new(0.85f, 0.08f, 0.10f),
        new(0.95f, 0.95f, 0.96f),
        new(0.10f, 0.28f, 0.65f),
        new(0.98f, 0.70f, 0.05f),
        new(0.20f, 0.22f, 0.25f),
    ];

    /// <summary>Window panes: reflections of the sky, a curtain drawn behind some.</summary>
    public static readonly Color[] Glass =
    [
        new(0.42f, 0.56f, 0.66f),
        new(0.36f, 0.5f, 0.62f),
        new(0.5f, 0.62f, 0.7f),
        new(0.62f, 0.46f, 0.4f),
        new(0.3f, 0.42f, 0.52f),
    ];

    /// <summary>Wares on shop shelves and counters.</summary>
    public static readonly Color[] Goods =
    [
        new(0.95f, 0.3f, 0.2f),
        new(0.98f, 0.85f, 0.3f),
        new(0.3f, 0.7f, 0.35f),
        new(0.95f, 0.95f, 0.9f),
        new(0.3f, 0.5f, 0.9f),
        new(0.85f, 0.55f, 0.3f),
    ];

    public static readonly Color Asphalt = new(0.23f, 0.23f, 0.25f);
    public static readonly Color Paving = new(0.76f, 0.70f, 0.62f);
    public static readonly Color KerbLight = new(0.92f, 0.92f, 0.90f);
    public static readonly Color KerbDark = new(0.12f, 0.12f, 0.13f);
    public static readonly Color RoadPaint = new(0.96f, 0.96f, 0.92f);
    public static readonly Color BayPaint = new(0.98f, 0.80f, 0.10f);
    public static readonly Color Grass = new(0.36f, 0.58f, 0.22f);
    public static readonly Color Hill = new(0.30f, 0.52f, 0.28f);
    public static readonly Color Trunk = new(0.48f, 0.36f, 0.24f);
    public static readonly Color PalmTrunk = new(0.62f, 0.52f, 0.38f);
    public static readonly Color PalmLeaf = new(0.26f, 0.58f, 0.16f);
    public static readonly Color Leaf = new(0.20f, 0.46f, 0.16f);
    public static readonly Color Window = new(0.16f, 0.24f, 0.32f);
    public static readonly Color WindowFrame = new(0.96f, 0.95f, 0.92f);
    public static readonly Color Shutter = new(0.74f, 0.76f, 0.78f);
    public static readonly Color ShopInside = new(0.46f, 0.36f, 0.28f);
    public static readonly Color Counter = new(0.64f, 0.46f, 0.3f);
    public static readonly Color Metal = new(0.32f, 0.36f, 0.36f);
    public static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);

    /// <summary>
    /// A clear tropical afternoon: deep blue overhead, pale at the horizon, a light haze from
    /// <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.
    /// </summary>
    public static void Daylight(RenderSettings look, float fogStart, float fogEnd)
    {
        look.SkyTop = new Color(0.16f, 0.42f, 0.86f);
        look.SkyHorizon = new Color(0.72f, 0.84f, 0.96f);
        // Blue outweighs red here, 0.6 to 0.46, so shade looks cooler than faces lit by the warm
        // default of Sun.
        look.AmbientLight = new Color(0.46f, 0.5f, 0.6f);
        look.AmbientIntensity = 1f;
        // Set explicitly because other looks, such as GarageBay, turn fog off on their render
        // settings.
        look.Fog = true;
        // Close to SkyHorizon, with equal green and the other channels within 0.06, so distant
        // shapes fade into the sky without a visible edge.
        look.FogColor = new Color(0.78f, 0.84f, 0.9f);
        // Both distances are stored as given; the caller keeps the start below the end.
        look.FogStart = fogStart;
        look.FogEnd = fogEnd;
    }

    /// <summary>Tropical sunlight: a warm directional light with soft shadows, as a child named "sun".</summary>
    public static Light Sun(GameObject parent, Vector3 angles, Color? color = null, float intensity = 1.05f)
    {
        // Every call adds another child and light without looking for an earlier one, so call it
        // once per scene.
        var sun = parent.AddChild("sun");
        sun.Transform.LocalEulerAngles = angles;
        return sun.AddComponent(new Light
        {
            Type = LightType.Directional,
            Color = color ?? new Color(1f, 0.95f, 0.85f),
            Intensity = intensity,
            Shadows = ShadowType.Soft,
            ShadowResolution = ShadowResolution.Medium,
        });
    }
}
