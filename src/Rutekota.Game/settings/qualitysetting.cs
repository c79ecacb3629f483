/*
 * Turns the stored option numbers into scene state once, in Start: render quality, rain objects,
 * sun shadows, traffic amounts and the on-screen steering controls. Quality goes first because
 * Traffic picks the motorbikes' draw distance from the level in force at that moment. A number
 * that no case covers leaves its setting as the scene had it.
 */
using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.settings;

/// <summary>
/// Applies the stored options when a driving scene starts: quality, rain, shadows, traffic,
/// steering controls.
/// </summary>
public sealed class qualitysetting : Behaviour
{
    public Light? sun;
    public TrafficSpawner? spawner;
    public GameObject? steerbutton;
    public GameObject? arrowbutton;
    public GameObject? rainlow;
    public GameObject? rainhigh;

    protected override void Start()
    {
        int quality = Prefs.GetInt(Keys.Quality);
        if (quality is >= 0 and <= 2) Engine.Render.QualityLevel = quality;

        switch (Prefs.GetInt(Keys.Rain))
        {
            case 0: rainlow!.SetActive(true); break;
            case 1: rainhigh!.SetActive(true); break;
        }

        switch (Prefs.GetInt(Keys.Shadow))
        {
            case 0: Shadows(ShadowType.None, ShadowResolution.Low); break;
            case 1: Shadows(ShadowType.Soft, ShadowResolution.Low); break;
            case 2: Shadows(ShadowType.Soft, ShadowResolution.Medium); break;
            case 3: Shadows(ShadowType.Soft, ShadowResolution.High); break;
        }

        // In other scenes the spawner is not touched, so it may stay unassigned there.
        if (Engine.Scenes.ActiveName == "player")
        {
            switch (Prefs.GetInt(Keys.Traffic))
            {
                case 0: Traffic(0, 200, 0); break;
                case 1: Traffic(2, 150, 8); break;
                case 2: Traffic(5, 200, 20); break;
                case 3: Traffic(10, 200, 40); break;
            }
        }

        // 0 shows steerbutton, 1 shows arrowbutton and 2 hides both.
        switch (Prefs.GetInt(Keys.Steering))
        {
            case 0: Steering(true, false); break;
            case 1: Steering(false, true); break;
            case 2: Steering(false, false); break;
        }
    }

    private void Shadows(ShadowType type, ShadowResolution resolution)
    {
        // The sun must be assigned whenever the stored shadow value is 0 to 3, even when that
        // value turns shadows off.
        sun!.Shadows = type;
        sun.ShadowResolution = resolution;
    }

    // Metres within which motorbikes are drawn, by quality level: small, many, and cheap to leave out far off.
    private static readonly float[] BikeDrawDistance = [60f, 90f, 130f];

    private void Traffic(int cars, float distance, int bikes)
    {
        spawner!.TotalCars = cars;
        spawner.KeepSpawned = cars;
        spawner.MaxDistance = distance;
        // Most town traffic is motorbikes: a flow of their own beside the cars.
        spawner.TotalBikes = bikes;
        // A rejected stored quality leaves whatever level was already set, so the level is clamped
        // to the table here: a level of 5 gives index 2 and 130 metres.
        int quality = Math.Clamp(Engine.Render.QualityLevel, 0, BikeDrawDistance.Length - 1);
        spawner.BikeDrawDistance = BikeDrawDistance[quality];
    }

    private void Steering(bool wheel, bool arrows)
    {
        steerbutton!.SetActive(wheel);
        arrowbutton!.SetActive(arrows);
    }
}
