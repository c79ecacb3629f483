namespace Rutekota.Platform.Scenes;

/// <summary>
/// Starts a background collection of the old generation once an unloaded scene's objects are
/// gone. An area's geometry lives on the pinned heap, which only a full collection frees; in
/// steady driving the runtime sees no reason for one, so without this each new area took fresh
/// memory beside the dead one and the process kept growing from area to area. A background
/// collection runs beside the game: it stops the frame only briefly, at its start and end.
/// </summary>
internal sealed class UnloadCollection
{
    /// <summary>Frames after an unload before the collection starts, for the engine's lists to let go.</summary>
    public const int AfterFrames = 2;

    /// <summary>Frames between tries while another background collection is still running.</summary>
    public const int RetryFrames = 30;

    private const int MaxTries = 20;

    private int framesLeft;
    private int tries;

    /// <summary>True while a collection is asked for and not yet started.</summary>
    public bool Pending => framesLeft > 0;

    /// <summary>Asks for a collection a couple of frames from now.</summary>
    public void Request()
    {
        framesLeft = AfterFrames;
        tries = 0;
    }

    /// <summary>Called once a frame; starts the collection when it is due.</summary>
    public void Step()
    {
        if (framesLeft <= 0 || --framesLeft > 0) return;
        int before = GC.CollectionCount(2);
        GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        // A collection already under way takes the request in its stead, but it may have marked the
        // unloaded objects live before they were let go: ask again once it is done.
        if (GC.CollectionCount(2) == before && ++tries < MaxTries) framesLeft = RetryFrames;
    }
}
