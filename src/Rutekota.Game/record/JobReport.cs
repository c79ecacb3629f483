using System.Globalization;
using System.Numerics;

namespace Rutekota.Game.record;

/// <summary>
/// A finished job as a bus company would judge it: on time, smooth, by the rules, each a score of
/// 0 to 100 with stars; and what the report's chart and map draw.
/// </summary>
public sealed class JobReport
{
    /// <summary>Seconds either side of the timetable that count as on time.</summary>
    public const float OnTime = 30f;
    /// <summary>Points an offence costs.</summary>
    public const int PerOffence = 20;

    public int Job { get; init; }
    public string Route { get; init; } = "";
    public int Bus { get; init; }

    /// <summary>Game seconds from the start to the destination.</summary>
    public float Seconds { get; init; }

    /// <summary>Seconds late at the destination (negative: early).</summary>
    public float Late { get; init; }

    public float Metres { get; init; }
    public int Jolts { get; init; }
    public float ComfortScore { get; init; } = 100f;
    public IReadOnlyList<Offence> Offences { get; init; } = [];

    /// <summary>Distance (m) against speed (km/h), a point every few metres.</summary>
    public IReadOnlyList<Vector2> Speeds { get; init; } = [];

    /// <summary>Distance (m) against the posted limit (km/h), a point where the limit changes.</summary>
    public IReadOnlyList<Vector2> Limits { get; init; } = [];

    /// <summary>Distances (m) at which the bus passed each checkpoint.</summary>
    public IReadOnlyList<float> Checkpoints { get; init; } = [];

    /// <summary>Where the bus went, on the ground (x east, y north).</summary>
    public IReadOnlyList<Vector2> Path { get; init; } = [];

    public int Punctuality => PunctualityScore(Late);

    public int Comfort => (int)MathF.Round(ComfortScore);

    public int OffenceScore => Math.Max(0, 100 - PerOffence * Offences.Count);

    /// <summary>Full marks within <see cref="OnTime"/>; a point lost for every 3 s late, every 6 s early.</summary>
    public static int PunctualityScore(float late)
    {
        float off = late > OnTime ? (late - OnTime) / 3f : late < -OnTime ? (-OnTime - late) / 6f : 0f;
        return (int)Math.Clamp(MathF.Round(100f - off), 0f, 100f);
    }

    /// <summary>0 to 5 stars for a score of 0 to 100.</summary>
    public static int Stars(int score) => Math.Clamp((score + 10) / 20, 0, 5);

    public static string StarText(int score)
    {
        int n = Stars(score);
        return new string('★', n) + new string('☆', 5 - n);
    }

    /// <summary>Minutes and seconds with a sign: "+1:05", "-0:40".</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Round(MathF.Abs(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(seconds < 0 ? "-" : "+")}{s / 60}:{s % 60:00}");
    }

    /// <summary>How late or early in words, in the player's language.</summary>
    public static string LateWords(float late, bool english)
    {
        if (MathF.Abs(late) <= OnTime) return english ? "on time" : "tepat waktu";
        string clock = Clock(late)[1..];
        return late > 0 ? (english ? clock + " late" : "terlambat " + clock)
            : (english ? clock + " early" : "terlalu awal " + clock);
    }
}
