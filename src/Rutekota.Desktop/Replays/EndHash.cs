using Rutekota.Desktop.Bench;
using Rutekota.Game.record;
using Rutekota.Platform.Core;

namespace Rutekota.Desktop.Replays;

/// <summary>The fingerprint of the world at a job's end: every vehicle and passenger, the route, the report.</summary>
public static class EndHash
{
    public static ulong Of(Engine engine)
    {
        var watch = new WorldWatch();
        watch.AfterFrame(engine);
        var h = new WorldHash();
        h.Add(watch.Frames[^1]);
        h.Add(engine.Time.GameTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        if (jobrecord.instance?.Report is { } r)
        {
            h.Add(r.Punctuality);
            h.Add(r.Comfort);
            h.Add(r.Offences.Count);
            h.Add(r.Metres);
        }
        return h.Value;
    }
}
