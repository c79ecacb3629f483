namespace Rutekota.Desktop.Bench;

/// <summary>
/// For hunting garbage in a benchmark: RUTEKOTA_BENCH_ALLOCS=1 notes the bytes each measured frame
/// allocated on the main thread and prints the frames that did, with their sizes, at the end: a
/// pattern (every second, on one frame) tells where to look.
/// </summary>
internal sealed class AllocTrace
{
    private readonly List<(long Frame, long Bytes)> frames = new(8192);
    private long last = -1;

    public static AllocTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable("RUTEKOTA_BENCH_ALLOCS") == "1" ? new AllocTrace() : null;

    public void AfterFrame(long frame, bool measuring)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (measuring && last >= 0 && now != last && frames.Count < frames.Capacity) frames.Add((frame, now - last));
        last = now;
    }

    public void Print(TextWriter output)
    {
        output.WriteLine($"alloc_frames: {frames.Count}");
        foreach (var group in frames.GroupBy(f => f.Bytes).OrderByDescending(g => g.Key * g.Count()).Take(20))
        {
            output.WriteLine($"alloc_size: {group.Key} B x{group.Count()} first frames "
                + string.Join(",", group.Take(8).Select(f => f.Frame)));
        }
    }
}
