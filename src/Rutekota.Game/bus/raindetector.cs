using Rutekota.Platform.Core;

namespace Rutekota.Game.bus;

/// <summary>Whether it rains in this scene; the windscreens of the buses ask it.</summary>
public sealed class raindetector : Behaviour
{
    static raindetector() => StaticSlots.Register(() => instace = null);

    public static raindetector? instace;

    public bool israin;

    protected override void Awake() => instace = this;
}
