using Rutekota.Platform.Core;

namespace Rutekota.Platform.Network;

/// <summary>The ownership record of one copy of a networked object: which object of the room it is and whose.</summary>
public sealed class NetworkView : Component
{
    /// <summary>The object's id in the room.</summary>
    public int Id { get; internal set; }

    /// <summary>The player number of its owner.</summary>
    public int Owner { get; internal set; }

    /// <summary>True on the copy this client owns.</summary>
    public bool IsMine { get; internal set; }

    /// <summary>How the room knows the object: its resource name, place and key/value pairs.</summary>
    public RoomObject? Info { get; internal set; }

    /// <summary>Takes each state that arrives for this copy (set by the component that draws it).</summary>
    public Services.RoomStateHandler? OnState { get; set; }

    /// <summary>The value of one of the object's pairs, or "".</summary>
    public string Value(string key) => Info?.Value(key) ?? "";
}
