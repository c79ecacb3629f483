namespace Rutekota.Game.content.buses;

/// <summary>How a passenger door's leaves move.</summary>
public enum DoorKind
{
    /// <summary>Leaves hinged at the edges of the doorway that swing into the vestibule (city buses).</summary>
    HingedInward,

    /// <summary>One leaf hinged at the front edge that swings out to the kerb (coaches, minibuses).</summary>
    HingedOutward,

    /// <summary>One plug leaf that steps out of the doorway and slides along the outside of the body.</summary>
    Sliding,
}
