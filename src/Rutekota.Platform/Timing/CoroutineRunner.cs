using System.Collections;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Timing;

/// <summary>Steps every running timed sequence once a frame, after the components' frame step.</summary>
public sealed class CoroutineRunner
{
    // A wait ends on the first frame whose clock reaches it; the margin absorbs the rounding
    // of many added frame steps so that 24 frames of 1/60 s do count as 0.4 s.
    private const double Margin = 1e-6;

    private readonly Engine engine;
    private readonly List<Coroutine> running = new();
    private bool dirty;

    internal CoroutineRunner(Engine engine) => this.engine = engine;

    /// <summary>Sequences still running.</summary>
    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            engine.Log.Write($"Error in {owner.GameObject.Name}/{owner.GetType().Name}: a timed sequence cannot" +
                " start on an inactive object.");
            co.Finished = true;
            return co;
        }
        running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null || co.Finished) return;
        co.Finished = true;
        dirty = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in running)
        {
            if (co.Owner == owner) co.Finished = true;
        }
        dirty = true;
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var co in running)
        {
            if (co.Owner.GameObject == go) co.Finished = true;
        }
        dirty = true;
    }

    /// <summary>Resumes the sequences whose frame or time wait is over.</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var time = engine.Time;
        long frame = CurrentFrame;
        int count = running.Count; // sequences started during this pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.Finished) continue;
            // Started or stepped earlier in this frame (in Start, Update, a physics step):
            // "next frame" means the next one, not the pass that follows Update.
            if (!endOfFrame && co.SteppedFrame == frame && co.Wait != WaitKind.Inner) continue;
            bool due = co.Wait switch
            {
                WaitKind.NextFrame => !endOfFrame,
                WaitKind.GameTime => !endOfFrame && time.GameTime + Margin >= co.Until,
                WaitKind.RealTime => !endOfFrame && time.RealTime + Margin >= co.Until,
                WaitKind.EndOfFrame => endOfFrame,
                WaitKind.Inner => !endOfFrame && co.Inner!.Finished,
                _ => false,
            };
            if (due) Step(co);
        }
        if (dirty || running.Count > 0) Compact();
    }

    // Between frames (the first scene's creation steps) the frame to come counts as the next.
    private long CurrentFrame => engine.InFrame ? engine.Time.FrameCount : engine.Time.FrameCount - 1;

    private void Step(Coroutine co)
    {
        co.SteppedFrame = CurrentFrame;
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            engine.LogError(co.Owner, "timed sequence", e);
            more = false;
        }
        if (!more || co.Finished)
        {
            co.Finished = true;
            dirty = true;
            return;
        }
        var time = engine.Time;
        switch (co.Routine.Current)
        {
            case WaitForSeconds w:
                co.Wait = WaitKind.GameTime;
                co.Until = time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Wait = WaitKind.RealTime;
                co.Until = time.RealTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                break;
            case Coroutine inner:
                co.Wait = WaitKind.Inner;
                co.Inner = inner;
                break;
            case IEnumerator nested:
                co.Wait = WaitKind.Inner;
                co.Inner = Start(co.Owner, nested);
                break;
            default:
                co.Wait = WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (!dirty) return;
        running.RemoveAll(static c => c.Finished);
        dirty = false;
    }
}
