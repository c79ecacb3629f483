namespace Rutekota.Platform.Audio;

/// <summary>
/// The mix's groups: each has a level of the game's own balance and a volume the player sets,
/// both on top of the source's own volume and under the master volume.
/// </summary>
public enum SoundGroup
{
    /// <summary>Engines: the player's bus and the others.</summary>
    Engine,

    /// <summary>Horns.</summary>
    Horn,

    /// <summary>The bus's own mechanics: doors, brakes, indicators, wipers.</summary>
    Vehicle,

    /// <summary>Around the bus: rain, footsteps, traffic.</summary>
    World,

    /// <summary>Buttons, notices and the till.</summary>
    Ui,
}
