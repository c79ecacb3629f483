namespace Rutekota.Platform.Network;

/// <summary>How a room is made when the first player asks for it.</summary>
/// <param name="MaxPlayers">The most players the room holds (1 to 16).</param>
/// <param name="Visible">Whether the lobby lists it; a hidden room is found only by its name.</param>
public readonly record struct RoomOptions(int MaxPlayers, bool Visible);
