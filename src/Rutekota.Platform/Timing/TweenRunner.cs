using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Platform.Timing;

/// <summary>
/// Turns or moves objects locally to a target over a duration. A new tween never cancels a
/// running one: they all write every frame in the order they were started, so the one started
/// last has the final say.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = new();

    /// <summary>Tweens still running.</summary>
    public int Count => tweens.Count;

    /// <summary>The easing every tween uses unless told otherwise: a gentle start and stop.</summary>
    public static float DefaultEase(float t) => 0.5f - 0.5f * MathF.Cos(MathF.PI * t);

    /// <summary>Turns the target to these local Euler angles (degrees) over the seconds of game time.</summary>
    public Tween RotateLocal(Transform target, Vector3 eulerDegrees, float seconds) =>
        Add(new Tween(target, TweenKind.LocalRotation, seconds)
        {
            FromRotation = target.LocalRotation,
            ToRotation = MathUtil.Euler(eulerDegrees),
        });

    /// <summary>Moves the target to this local position over the seconds of game time.</summary>
    public Tween MoveLocal(Transform target, Vector3 position, float seconds) =>
        Add(new Tween(target, TweenKind.LocalPosition, seconds)
        {
            FromPosition = target.LocalPosition,
            ToPosition = position,
        });

    private Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    internal void Advance(float dt)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var tw = tweens[i];
            if (tw.Target.GameObject.IsDestroyed)
            {
                tw.Done = true;
                continue;
            }
            tw.Elapsed += dt;
            float t = tw.Seconds <= 0f ? 1f : MathUtil.Clamp01(tw.Elapsed / tw.Seconds);
            float k = t >= 1f ? 1f : DefaultEase(t);
            if (tw.Kind == TweenKind.LocalRotation)
                tw.Target.LocalRotation = Quaternion.Slerp(tw.FromRotation, tw.ToRotation, k);
            else
                tw.Target.LocalPosition = Vector3.Lerp(tw.FromPosition, tw.ToPosition, k);
            if (t >= 1f) tw.Done = true;
        }
        tweens.RemoveAll(static t => t.Done);
    }
}

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    /// <summary>The target's local rotation.</summary>
    LocalRotation,
    /// <summary>The target's local position.</summary>
    LocalPosition,
}

/// <summary>One running change of a transform; done when its time is up or its object is gone.</summary>
public sealed class Tween
{
    internal Tween(Transform target, TweenKind kind, float seconds)
    {
        Target = target;
        Kind = kind;
        Seconds = seconds;
    }

    /// <summary>The transform it changes.</summary>
    public Transform Target { get; }

    /// <summary>What of the transform it changes.</summary>
    public TweenKind Kind { get; }

    /// <summary>Its length in game seconds.</summary>
    public float Seconds { get; }

    /// <summary>Game seconds run so far.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>Whether it has finished (or its object was destroyed).</summary>
    public bool Done { get; internal set; }

    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal Vector3 FromPosition;
    internal Vector3 ToPosition;
}
