/*
 * Calls parameterless methods of a Behaviour by name once their game time has come. Schedule
 * resolves the name to a compiled delegate and queues an entry; each Run calls what is due and
 * then drops the finished entries. Cancel only marks entries, so a called method may cancel or
 * schedule others while Run is still walking the list.
 */
using System.Linq.Expressions;
using System.Reflection;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Timing;

/// <summary>Methods scheduled by name on game time, once or repeatedly, cancellable by name.</summary>
public sealed class InvokeRunner
{
    // A very short interval must not freeze a long frame.
    private const int MaxCallsPerFrame = 64;
    /// <summary>
    /// Absorbs rounding in the summed clock: a call set for 0.4 s is due at 0.3999995 s.
    /// </summary>
    private const double Margin = 1e-6;

    // Shared by every engine in the process, like the override table in Engine, hence the lock.
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> Methods = new();

    private readonly Engine engine;
    private readonly List<Entry> entries = new();

    internal InvokeRunner(Engine engine) => this.engine = engine;

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action<Behaviour> Call;
        public double Next;
        public float Rate;
        public bool Cancelled;
    }

    /// <summary>
    /// A repeated request adds a second entry, and both run. A rate of 0 or less means a single
    /// call; a negative delay counts as 0, but the call still waits for Run.
    /// </summary>
    internal void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        var call = Resolve(owner.GetType(), method);
        if (call is null)
        {
            engine.Log.Write($"Error in {owner.GameObject.Name}/{owner.GetType().Name}: no method named '{method}'" +
                " to invoke.");
            return;
        }
        entries.Add(new Entry
        {
            Owner = owner,
            Method = method,
            Call = call,
            Next = engine.Time.GameTime + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    /// <summary>
    /// A null method cancels everything the owner has scheduled.
    /// </summary>
    internal void Cancel(Behaviour owner, string? method)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (method is null || e.Method == method)) e.Cancelled = true;
        }
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        }
        return false;
    }

    internal void Run()
    {
        double now = engine.Time.GameTime;
        // Entries added by the calls below land past this count and wait for the next Run.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            // A late entry catches up within one frame: at a rate of 0.01 s, a 0.1 s frame makes
            // about 10 calls. What exceeds the cap stays due for the next Run.
            for (int calls = 0; !e.Cancelled && now + Margin >= e.Next && calls < MaxCallsPerFrame; calls++)
            {
                if (e.Owner.IsDestroyed)
                {
                    e.Cancelled = true;
                    break;
                }
                // Done before the call, so a method that throws is not retried at once and a
                // single call no longer counts as invoking while it runs. Adding to Next, not to
                // now, keeps the rhythm: due at 1.0 with rate 0.5 and run at 1.2, it is next due
                // at 1.5.
                if (e.Rate > 0f) e.Next += e.Rate;
                else e.Cancelled = true;
                try
                {
                    e.Call(e.Owner);
                }
                catch (Exception ex)
                {
                    engine.LogError(e.Owner, e.Method, ex);
                }
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    private static Action<Behaviour>? Resolve(Type type, string method)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, method), out var cached)) return cached;
        }
        Action<Behaviour>? call = null;
        // Goes up one class at a time because a lookup on the derived type does not return private
        // methods of its base classes.
        for (var t = type; t is not null && call is null; t = t.BaseType)
        {
            var info = t.GetMethod(method,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (info is not null && info.ReturnType == typeof(void))
            {
                // A compiled call: no boxing or wrapped exceptions on every tick.
                var p = Expression.Parameter(typeof(Behaviour), "owner");
                call = Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(p, t), info),
                    p).Compile();
            }
        }
        // A failed lookup is stored as null too, so it is not searched again. Two threads may both
        // compile the same method; the delegates are equivalent, so the last one stored can win.
        lock (Methods) Methods[(type, method)] = call;
        return call;
    }
}
