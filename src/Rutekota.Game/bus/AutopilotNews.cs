namespace Rutekota.Game.bus;

/// <summary>What the built-in driver has to tell the player.</summary>
public enum AutopilotNews
{
    None,

    /// <summary>Off the route, it is driving back to it by the nearest lane.</summary>
    GoingBack,

    /// <summary>Off the route, and no lane leads back: it has handed back the wheel.</summary>
    NoWayBack,

    /// <summary>It could not get on for too long: it has handed back the wheel.</summary>
    GaveUp,
}

/// <summary>What holds the bus back while the built-in driver waits.</summary>
public enum Holdup
{
    None,
    Light,
    Car,
    Crossing,

    /// <summary>People on a zebra ahead.</summary>
    Zebra,

    /// <summary>The driver wants to go, and the bus does not.</summary>
    Stuck,
}
