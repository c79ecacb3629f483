using System.Collections;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Timing;

/// <summary>A running timed sequence; yield it from another one to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    internal WaitKind Wait;

    internal double Until;

    internal Coroutine? Inner;

    /// <summary>
    /// The frame of its last step; a frame or time wait set in a frame is never due in that same frame.
    /// </summary>
    internal long SteppedFrame;

    /// <summary>Whether the sequence has run to its end or was stopped.</summary>
    public bool Finished { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Inner,
}
