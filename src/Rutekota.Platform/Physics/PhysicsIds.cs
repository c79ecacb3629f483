using System.Reflection;
using Jitter2;

namespace Rutekota.Platform.Physics;

/// <summary>
/// The numbers the physics library gives its bodies and shapes come from one counter for the
/// whole process, and the order in which it meets touching pairs follows those numbers. A replay
/// notes the counter where its recording started and puts it back there, so that its world numbers
/// its bodies as the recorded one did, whatever ran before in either process.
/// </summary>
public static class PhysicsIds
{
    private static readonly FieldInfo? Counter =
        typeof(World).GetField("_idCounter", BindingFlags.Static | BindingFlags.NonPublic);

    /// <summary>Takes a number and gives it: every body made after has a higher one.</summary>
    public static ulong Mark() => World.RequestId();

    /// <summary>
    /// Sets the counter back (or on) to a mark, so the next body is numbered as after <see cref="Mark"/>;
    /// false when that cannot be done and the numbering may differ.
    /// </summary>
    public static bool Restore(ulong mark)
    {
        if (Counter is not null && Counter.FieldType == typeof(ulong))
        {
            Counter.SetValue(null, mark);
            return true;
        }
        // Without the counter in reach, taking numbers gets there when it lies ahead.
        ulong next = World.RequestId();
        if (next > mark) return false;
        if (next < mark) World.RequestId((int)Math.Min(int.MaxValue, mark - next));
        return true;
    }
}
