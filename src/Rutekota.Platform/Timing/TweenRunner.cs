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

    public int Count => tweens.Count;

    /// <summary>The easing every tween uses unless told otherwise: a gentle start and stop.</summary>
    public static float DefaultEase(float t) => 0.5f - 0.5f * MathF.Cos(MathF.PI * t);

    public Tween RotateLocal(Transform target, Vector3 eulerDegrees, float seconds) =>
        Add(new Tween(target, TweenKind.LocalRotation, seconds)
        {
            FromRotation = target.LocalRotation,
            ToRotation = MathUtil.Euler(eulerDegrees),
        });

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

public enum TweenKind
{
    LocalRotation,
    LocalPosition,
}

public sealed class Tween
{
    internal Tween(Transform target, TweenKind kind, float seconds)
    {
        Target = target;
        Kind = kind;
        Seconds = seconds;
    }

    public Transform Target { get; }

    public TweenKind Kind { get; }

    public float Seconds { get; }

    public float Elapsed { get; internal set; }

    public bool Done { get; internal set; }

    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal Vector3 FromPosition;
    internal Vector3 ToPosition;
}
