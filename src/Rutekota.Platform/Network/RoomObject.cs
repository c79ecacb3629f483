using System.Numerics;

namespace Rutekota.Platform.Network;

/// <summary>A networked object as the room knows it: who owns it, what it is and where it was made.</summary>
public sealed record RoomObject(int Id, int Owner, string Resource, Vector3 Position, Quaternion Rotation, int Group,
    IReadOnlyList<KeyValuePair<string, string>> Pairs)
{
    /// <summary>The player number that owns an object id.</summary>
    public static int OwnerOf(int id) => id / RoomProtocol.IdsPerPlayer;

    /// <summary>The value of a pair, or "" when the object has none of that key.</summary>
    public string Value(string key)
    {
        foreach (var p in Pairs) if (p.Key == key) return p.Value;
        return "";
    }

    /// <summary>Writes the object after a message's type byte.</summary>
    public void Write(WireWriter w)
    {
        w.Int(Id).Int(Owner).String(Resource).Vector(Position).Rotation(Rotation).Int(Group).Int(Pairs.Count);
        foreach (var p in Pairs) w.String(p.Key).String(p.Value);
    }

    /// <summary>Reads an object, or null when any part of it breaks a limit.</summary>
    public static RoomObject? Read(ref WireReader r)
    {
        if (!r.Int(out int id) || !r.Int(out int owner) || !r.String(RoomProtocol.MaxName, out string resource)
            || !r.Position(out var position) || !r.Rotation(out var rotation) || !r.Int(out int group)
            || !r.Int(out int count) || count < 0 || count > RoomProtocol.MaxPairs) return null;
        var pairs = new KeyValuePair<string, string>[count];
        for (int i = 0; i < count; i++)
        {
            if (!r.String(RoomProtocol.MaxName, out string key) || !r.String(RoomProtocol.MaxValue, out string value))
                return null;
            pairs[i] = new(key, value);
        }
        return new RoomObject(id, owner, resource, position, rotation, group, pairs);
    }
}
