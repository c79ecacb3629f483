namespace Rutekota.Platform.Core;

/// <summary>
/// The game's static slots (the wallet of the scene, the route manager ...) register how to
/// empty themselves here, so that a new engine starts with none of the last run's objects.
/// </summary>
public static class StaticSlots
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds a way to empty one static slot; every new engine runs them all.</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    internal static void ClearAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
