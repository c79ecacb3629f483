using System.Globalization;
using Rutekota.Platform.Core;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>The instruments: needles, the three readouts, and which HUD overlay shows.</summary>
public sealed class Bus_stat : Behaviour
{
    public VehicleController? target;
    private VehicleAudioState? aud;

    public string speed = "";
    public string gear = "";
    public string erpm = "";
    public Transform? speedjarum;
    public Transform? rpmjarum;
    public GameObject? uicustom;
    public GameObject? uicustomint;

    protected override void Start()
    {
        target = GetComponent<VehicleController>();
        aud = GetComponent<VehicleAudioState>();
        FindOverlays();
    }

    /// <summary>
    /// A spawned bus finds the overlays of the scene it was spawned into. An online bus may come
    /// before its scene is the active one, so it looks again when it first needs them.
    /// </summary>
    public void FindOverlays()
    {
        uicustom ??= Engine.Scenes.Active?.Find("uicustom");
        uicustomint ??= Engine.Scenes.Active?.Find("uicustomint");
    }

    private void Show(bool outside, bool inside)
    {
        FindOverlays();
        uicustom?.SetActive(outside);
        uicustomint?.SetActive(inside);
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("ext")) Show(true, false);
        if (Input.GetButtonDown("int")) Show(false, true);
        if (Input.GetButtonDown("uicustomoff")) Show(false, false);

        float v = target!.Speed * 3.8f;
        speed = Readouts.Speed(v);
        gear = Readouts.Gear(aud!.Gear);
        erpm = Readouts.Rpm(2f * aud.EngineRpm);

        var r = Transform.Rotation;
        if (speedjarum is not null) speedjarum.Rotation = SpeedNeedle(r, v);
        if (rpmjarum is not null) rpmjarum.Rotation = RpmNeedle(r, aud.EngineRpm);
    }

    /// <summary>Tilted 10° towards the driver, turned 2° per unit of display speed.</summary>
    public static System.Numerics.Quaternion SpeedNeedle(System.Numerics.Quaternion bus, float displaySpeed) =>
        bus * MathUtil.Euler(10f, 0f, -2f * displaySpeed);

    public static System.Numerics.Quaternion RpmNeedle(System.Numerics.Quaternion bus, float rpm) =>
        bus * MathUtil.Euler(10f, 0f, -0.04f * rpm);
}

/// <summary>
/// The instrument texts, formatted once per value and kept, so a running dashboard does not
/// make a new string every frame.
/// </summary>
public static class Readouts
{
    private static readonly Dictionary<int, string> Speeds = new();
    private static readonly Dictionary<int, string> Gears = new();
    private static readonly Dictionary<long, string> Rpms = new();

    /// <summary>"###": a whole number (halves away from zero), empty for zero, a minus sign below it.</summary>
    public static string Speed(float v)
    {
        if (!float.IsFinite(v)) return "";
        int key = (int)Math.Clamp(Math.Round(v, MidpointRounding.AwayFromZero), -99999, 99999);
        if (key > -CommonSpeeds.Length
            && key < CommonSpeeds.Length) return key >= 0 ? CommonSpeeds[key] : CommonReverseSpeeds[-key];
        return Cached(Speeds, key, static k => k.ToString("###", CultureInfo.InvariantCulture));
    }

    private static readonly string[] CommonSpeeds = [.. Enumerable.Range(0, 301).Select(k => k.ToString("###",
        CultureInfo.InvariantCulture))];
    private static readonly string[] CommonReverseSpeeds = [.. Enumerable.Range(0, 301).Select(k => (-k).ToString("###",
        CultureInfo.InvariantCulture))];

    /// <summary>"gear : " and the gear right-aligned in two characters.</summary>
    public static string Gear(int gear) =>
        Cached(Gears, gear, static g => string.Format(CultureInfo.InvariantCulture, "gear : {0,2:0.}", g));

    /// <summary>"rpm : " and the value rounded (halves away from zero), right-aligned in two characters.</summary>
    public static string Rpm(float twiceRpm)
    {
        if (!float.IsFinite(twiceRpm)) twiceRpm = 0;
        long key = (long)Math.Clamp(Math.Round(twiceRpm, MidpointRounding.AwayFromZero), -999999, 999999);
        // Every value a running diesel shows is made once, up front: the readout changes every
        // frame while the engine revs, and a new string each time would be garbage each frame.
        if (key >= 0 && key < CommonRpms.Length) return CommonRpms[key];
        return Cached(Rpms, key, FormatRpm);
    }

    private static readonly string[] CommonRpms = [.. Enumerable.Range(0, 8001).Select(r => FormatRpm(r))];

    private static string FormatRpm(long r) => string.Format(CultureInfo.InvariantCulture, "rpm : {0,2:0.}", r);

    private static string Cached<TKey>(Dictionary<TKey, string> cache, TKey key,
        Func<TKey, string> make) where TKey : notnull
    {
        if (cache.TryGetValue(key, out var s)) return s;
        s = make(key);
        // Far more distinct values than a dashboard ever shows means something is feeding noise: start over.
        if (cache.Count > 50000) cache.Clear();
        cache[key] = s;
        return s;
    }
}
