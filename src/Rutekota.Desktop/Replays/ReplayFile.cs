/*
 * Turns a recorded job into bytes and back. ToBytes writes an uncompressed header, the magic and a
 * version byte, then one deflated run of fields that carry no names, so FromBytes has to read them
 * in the same order and with the same widths. ReplayRecorder fills the record and saves the bytes
 * when a job is done; ReplayHost restores the starting state from it, plays Input and compares the
 * world with EndHash. A changed layout needs a new Version, or older files would be read at the
 * wrong places.
 */
using System.IO.Compression;
using System.Text;
using Rutekota.Platform.Timing;

namespace Rutekota.Desktop.Replays;

/// <summary>
/// A recorded job: the build that made it, the random draws' state and clock it started from, the store as it
/// stood, the window's size (the view decides where traffic may appear), every frame's input,
/// and a fingerprint of the world at the end. Compressed: a few KB a minute of driving.
/// </summary>
public sealed record ReplayFile(string Build, IReadOnlyList<uint> Random, int Width, int Height, ClockState Clock,
    IReadOnlyList<(string Key, object Value)> Prefs, int Frames, byte[] Input, ulong EndHash, ulong PhysicsMark)
{
    private static readonly byte[] Magic = "RKTREPLAY"u8.ToArray();
    private const byte Version = 1;

    /// <summary>The build of the game running now: a replay of another may not play the same.</summary>
    public static string ThisBuild => typeof(Game.record.jobrecord).Assembly.ManifestModule.ModuleVersionId.ToString();

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        ms.Write(Magic);
        ms.WriteByte(Version);
        // This block has to close before ToArray: the deflater writes its last block only when
        // disposed, and without it the data would end early.
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Build);
            w.Write(Random.Count);
            foreach (uint u in Random) w.Write(u);
            w.Write(Width);
            w.Write(Height);
            w.Write(Clock.GameTime);
            w.Write(Clock.RealTime);
            w.Write(Clock.Frame);
            w.Write(Clock.Leftover);
            w.Write(Clock.Scale);
            w.Write(Clock.FixedStep);
            w.Write(Prefs.Count);
            foreach (var (key, value) in Prefs)
            {
                w.Write(key);
                // A tag byte gives the type: 0 for an int, 1 for a string. A value that is neither
                // is stored as an empty string.
                if (value is int i)
                {
                    w.Write((byte)0);
                    w.Write(i);
                }
                else
                {
                    w.Write((byte)1);
                    w.Write(value as string ?? "");
                }
            }
            w.Write(Frames);
            w.Write(Input.Length);
            w.Write(Input);
            w.Write(EndHash);
            w.Write(PhysicsMark);
        }
        return ms.ToArray();
    }

    /// <summary>Reads a replay; one that is not, or is damaged, throws <see cref="InvalidDataException"/>.</summary>
    public static ReplayFile FromBytes(byte[] bytes)
    {
        // The header is 10 bytes, nine of magic and one of version; testing the length first keeps
        // the slice and the version index in range.
        if (bytes.Length < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("not a replay of this game");
        if (bytes[Magic.Length] != Version) throw new InvalidDataException($"a replay of format {bytes[Magic.Length]}");
        try
        {
            using var ms = new MemoryStream(bytes, Magic.Length + 1, bytes.Length - Magic.Length - 1);
            using var z = new DeflateStream(ms, CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            string build = r.ReadString();
            int n = r.ReadInt32();
            // Counts are checked before they size an allocation, so a damaged number is reported
            // instead of reserving memory for it.
            if (n is < 0 or > 64) throw new InvalidDataException("the replay's random state is damaged");
            var random = new uint[n];
            for (int i = 0; i < n; i++) random[i] = r.ReadUInt32();
            int width = r.ReadInt32(), height = r.ReadInt32();
            // Arguments are evaluated left to right, so these reads follow the order of the
            // writes.
            var clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadDouble(), r.ReadSingle(),
                r.ReadSingle());
            int count = r.ReadInt32();
            if (count is < 0 or > 100_000) throw new InvalidDataException("the replay's store is damaged");
            var prefs = new List<(string, object)>(count);
            for (int i = 0; i < count; i++)
            {
                string key = r.ReadString();
                prefs.Add(r.ReadByte() == 0 ? (key, r.ReadInt32()) : (key, r.ReadString()));
            }
            int frames = r.ReadInt32();
            int length = r.ReadInt32();
            if (length is < 0 or > 256 << 20) throw new InvalidDataException("the replay's input is damaged");
            var input = r.ReadBytes(length);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing, so
            // the length is compared here.
            if (input.Length != length) throw new InvalidDataException("the replay ends early");
            ulong end = r.ReadUInt64();
            return new ReplayFile(build, random, width, height, clock, prefs, frames, input, end, r.ReadUInt64());
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the replay ends early");
        }
    }
}
