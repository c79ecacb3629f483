using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;

namespace Rutekota.Game.career;

/// <summary>
/// One checkpoint of a route: passed by the bus, it names the next destination and moves the route
/// on.
/// </summary>
public sealed class leveltrigger : Behaviour
{
    static leveltrigger() => StaticSlots.Register(Open.Clear);

    /// <summary>The checkpoints switched on now, for the route guide and the built-in driver.</summary>
    public static readonly List<leveltrigger> Open = new();

    /// <summary>The open checkpoint nearest to a point, or null when the route has none left.</summary>
    public static leveltrigger? Nearest(System.Numerics.Vector3 from)
    {
        leveltrigger? best = null;
        float bestDistance = float.MaxValue;
        foreach (var t in Open)
        {
            float d = System.Numerics.Vector3.DistanceSquared(t.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }

    protected override void OnEnable() => Open.Add(this);

    protected override void OnDisable() => Open.Remove(this);

    public GameObject?[] triggersebelumnya = [];
    public GameObject?[] triggerselanjutnya = [];
    public string tujuanselanjutnya = "";
    public int nextlevelstep;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        var manager = levelmanager.instance!;
        manager.tujuan!.Text = tujuanselanjutnya;
        foreach (var go in triggersebelumnya) go!.SetActive(false);
        foreach (var go in triggerselanjutnya) go!.SetActive(true);
        manager.levelstep = nextlevelstep;
        GameObject.SetActive(false);
    }
}
