using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.flow;

/// <summary>Puts the bus chosen in the garage into the driving scene, at the spawner's place.</summary>
public sealed class carspawner : Behaviour
{
    /// <summary>The bus templates, by bus number.</summary>
    public Func<Scene, GameObject>?[] bus = [];

    public GameObject? spawned;

    protected override void Awake()
    {
        int n = Prefs.GetInt(Keys.Bus);
        var template = bus[n]!;
        spawned = Engine.Instantiate(template);
        spawned.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }
}
