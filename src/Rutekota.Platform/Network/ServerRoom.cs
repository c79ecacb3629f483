namespace Rutekota.Platform.Network;

/// <summary>One room of the service: its players in order of joining, its master, its level and its objects.</summary>
internal sealed class ServerRoom(string name, RoomOptions options)
{
    public string Name { get; } = name;

    public RoomOptions Options { get; } = options;

    /// <summary>Player numbers in order of joining; the first is the master.</summary>
    public List<int> Players { get; } = new();

    public int Master => Players.Count > 0 ? Players[0] : 0;

    public string Level { get; set; } = "";

    /// <summary>Objects by id, in order of creation.</summary>
    public List<RoomObject> Objects { get; } = new();

    public bool IsFull => Players.Count >= Options.MaxPlayers;
}
