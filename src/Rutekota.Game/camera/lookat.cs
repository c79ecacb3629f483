using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Game.camera;

/// <summary>
/// A trackside camera: it watches its target from one spot and, once the target is 50 m away,
/// jumps to one of the spots tagged "camcinema".
/// </summary>
public sealed class lookat : Behaviour
{
    public Transform? target;
    public List<GameObject> targetnext = [];
    public float distan;

    /// <summary>
    /// The camera's own dice, not the run's: where a camera stands must never change what the
    /// traffic or the passengers draw next.
    /// </summary>
    public IRandom dice = new SeededRandom(1407);

    protected override void Awake() => targetnext = Engine.FindAllWithTag("camcinema");

    protected override void LateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        Transform.LookAt(target.Position);
        distan = System.Numerics.Vector3.Distance(target.Position, Transform.Position);
        if (distan >= 50f) resetcam();
    }

    /// <summary>Moves to one of the first four spots, the first one half as likely as the others.</summary>
    public void resetcam()
    {
        float r = dice.Range(0f, 3.4f);
        int i = MathUtil.RoundToInt(r);
        // Fewer spots than the draw can reach: the last one there stands in.
        if (targetnext.Count == 0) return;
        var spot = targetnext[Math.Min(i, targetnext.Count - 1)];
        if (!spot.IsDestroyed) Transform.Position = spot.Transform.Position;
    }
}
