using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>Says whether it rains in this scene.</summary>
public sealed class raindetector : Behaviour
{
    static raindetector() => StaticSlots.Register(() => instace = null);

    public static raindetector? instace;

    public bool israin;

    protected override void Awake() => instace = this;
}
