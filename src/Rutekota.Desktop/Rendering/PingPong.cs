namespace Rutekota.Desktop.Rendering;

/// <summary>
/// Which of two buffers a pass draws into and which one the frame shows. Software GL makes a draw
/// that samples a texture drawn in the same frame wait for all the raster work queued before it, so
/// the submitting thread and the raster threads stop running side by side: a picture is shown from
/// the frame after the one that drew it, while the next one is drawn into the other buffer.
/// </summary>
public sealed class PingPong
{
    private long latestFrame = -1;
    private long drawn;

    /// <summary>The buffer drawn last (0 before any).</summary>
    public int Latest { get; private set; }

    /// <summary>Whether anything was drawn yet.</summary>
    public bool Any => drawn > 0;

    /// <summary>The buffer to draw into in <paramref name="frame"/>: the same one again within a frame.</summary>
    public int BeginDraw(long frame)
    {
        if (latestFrame != frame)
        {
            Latest = latestFrame < 0 ? 0 : 1 - Latest;
            latestFrame = frame;
            drawn++;
        }
        return Latest;
    }

    /// <summary>
    /// The buffer to show in <paramref name="frame"/>: the newest one drawn before it, or the one drawn in it
    /// when that is the only picture there is.
    /// </summary>
    public int Shown(long frame) => latestFrame == frame && drawn > 1 ? 1 - Latest : Latest;

    /// <summary>Forgets the pictures: the next one drawn is shown at once.</summary>
    public void Reset()
    {
        latestFrame = -1;
        drawn = 0;
        Latest = 0;
    }
}
