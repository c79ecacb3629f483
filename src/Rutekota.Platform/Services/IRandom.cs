namespace Rutekota.Platform.Services;

/// <summary>The game's random draws; seedable so that a run can be repeated exactly.</summary>
public interface IRandom
{
    /// <summary>A float drawn uniformly from the closed interval [min, max]: both ends can come out.</summary>
    float Range(float min, float max);

    /// <summary>A whole number from min (included) to max (excluded).</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float from [0, 1].</summary>
    float Value { get; }
}
