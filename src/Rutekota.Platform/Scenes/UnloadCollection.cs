namespace Rutekota.Platform.Scenes;

/// <summary>
/// Starts a background collection of the old generation once an unloaded scene's objects are
/// gone. An area's geometry lives on the pinned heap, which only a full collection frees; in
/// steady driving the runtime sees no reason for one, so without this each new area took fresh
/// memory beside the dead one and the process kept growing from area to area. A background
/// collection runs beside the game: it stops the frame only briefly, at its start and end.
/// </summary>
internal static class UnloadCollection
{
    /// <summary>Frames after an unload before the collection starts.</summary>
    public const int AfterFrames = 2;

    public static void Start() => GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
}
