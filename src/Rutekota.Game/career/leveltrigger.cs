using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;

namespace Rutekota.Game.career;

/// <summary>One checkpoint of a route: passed by the bus, it names the next destination and moves the route on.</summary>
public sealed class leveltrigger : Behaviour
{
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
