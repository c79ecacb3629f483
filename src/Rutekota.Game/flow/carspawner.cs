using Rutekota.Game.content.buses;
using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Traffic;

namespace Rutekota.Game.flow;

/// <summary>Puts the bus chosen in the garage into the driving scene, at the spawner's place.</summary>
public sealed class carspawner : Behaviour
{
    /// <summary>The bus templates, by bus number.</summary>
    public Func<Scene, GameObject>?[] bus = [];

    public GameObject? spawned;

    /// <summary>The traffic that must mind the bus: it is handed the bus's body once it is made.</summary>
    public TrafficSpawner? traffic;

    protected override void Awake()
    {
        int n = Prefs.GetInt(Keys.Bus);
        var template = bus[n]!;
        spawned = Engine.Instantiate(template);
        spawned.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        if (traffic is not null)
        {
            traffic.Minded = spawned.GetComponent<BusModel>()?.Player?.GameObject.GetComponent<BoxCollider>();
        }
    }
}
