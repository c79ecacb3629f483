using System.Text;

namespace Rutekota.Platform.Input;

/// <summary>
/// Every frame's input as it reached the game, in a compact stream: the frame's step (only when
/// it changed), the presses and releases of buttons and keys, the axes that moved, and typed
/// text. Recording one and playing it back into the same start replays the run exactly. Written
/// into a growing buffer with names kept once, so recording allocates nothing a frame in play.
/// </summary>
public sealed class InputTape : IDisposable
{
    /// <summary>Bytes kept ready for a recording: about half an hour of driving by keys.</summary>
    public const int InitialCapacity = 1 << 17;

    private enum Op : byte { EndFrame, Step, Event, Axis, Typed, Name, Note }

    private readonly MemoryStream stream;
    private readonly BinaryWriter? writer;
    private readonly BinaryReader? reader;
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private readonly List<string> names = [];
    private readonly Dictionary<string, float[]> lastAxes = new(StringComparer.Ordinal);
    private double lastStep = double.NaN;

    /// <summary>A new, empty tape to record on.</summary>
    public InputTape()
    {
        // Room for a long job up front: the buffer growing is the one thing recording would allocate in play.
        stream = new MemoryStream(InitialCapacity);
        writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    private InputTape(byte[] bytes)
    {
        stream = new MemoryStream(bytes, writable: false);
        reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>A recorded tape to play back.</summary>
    public static InputTape Play(byte[] bytes) => new(bytes);

    /// <summary>True while recording, false while playing back.</summary>
    public bool IsRecording => writer is not null;

    /// <summary>Frames recorded, or played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True when a played tape has no frame left.</summary>
    public bool AtEnd => reader is not null && stream.Position >= stream.Length;

    /// <summary>The recorded stream so far.</summary>
    public byte[] ToArray() => stream.ToArray();

    /// <summary>Lets the buffer go.</summary>
    public void Dispose()
    {
        writer?.Dispose();
        reader?.Dispose();
        stream.Dispose();
    }

    // Recording.

    internal void RecordStep(double seconds)
    {
        if (seconds.Equals(lastStep)) return;
        lastStep = seconds;
        writer!.Write((byte)Op.Step);
        writer.Write(seconds);
    }

    internal void RecordEvent(byte kind, string? name, Key key, InputSource source)
    {
        // A new name goes down before the event that uses it.
        int id = name is null ? -1 - (int)key : Id(name);
        writer!.Write((byte)Op.Event);
        writer.Write(kind);
        writer.Write((byte)source);
        writer.Write7BitEncodedInt(id);
    }

    internal void RecordAxes(Dictionary<string, float[]> axes)
    {
        foreach (var (name, values) in axes)
        {
            if (!lastAxes.TryGetValue(name, out var last))
            {
                last = new float[values.Length];
                lastAxes[name] = last;
            }
            for (int i = 0; i < values.Length; i++)
            {
                if (values[i].Equals(last[i])) continue;
                last[i] = values[i];
                int id = Id(name);
                writer!.Write((byte)Op.Axis);
                writer.Write7BitEncodedInt(id);
                writer.Write((byte)i);
                writer.Write(values[i]);
            }
        }
    }

    internal void RecordTyped(string text)
    {
        if (text.Length == 0) return;
        writer!.Write((byte)Op.Typed);
        writer.Write(text);
    }

    internal void RecordNote(string note)
    {
        int id = Id(note);
        writer!.Write((byte)Op.Note);
        writer.Write7BitEncodedInt(id);
    }

    internal void EndFrame()
    {
        writer!.Write((byte)Op.EndFrame);
        Frames++;
    }

    private int Id(string name)
    {
        if (ids.TryGetValue(name, out int id)) return id;
        id = names.Count;
        ids[name] = id;
        names.Add(name);
        writer!.Write((byte)Op.Name);
        writer.Write(name);
        return id;
    }

    // Playback.

    /// <summary>What one played frame holds, read into buffers that are used again frame after frame.</summary>
    internal readonly List<(byte Kind, string? Name, Key Key, InputSource Source)> FrameEvents = [];
    internal readonly List<(string Axis, int Source, float Value)> FrameAxes = [];
    internal string FrameTyped = "";

    /// <summary>Reads the next frame; gives its recorded step, or <paramref name="live"/> past the end.</summary>
    internal double NextStep(double live)
    {
        Read = ReadFrame();
        return Read && !double.IsNaN(lastStep) ? lastStep : live;
    }

    /// <summary>True when the frame begun last was read from the tape.</summary>
    internal bool Read { get; private set; }

    internal readonly List<string> FrameNotes = [];

    /// <summary>Reads the next frame; false when the tape is done.</summary>
    private bool ReadFrame()
    {
        FrameEvents.Clear();
        FrameAxes.Clear();
        FrameNotes.Clear();
        FrameTyped = "";
        if (AtEnd) return false;
        while (stream.Position < stream.Length)
        {
            var op = (Op)reader!.ReadByte();
            switch (op)
            {
                case Op.EndFrame:
                    Frames++;
                    return true;
                case Op.Step:
                    lastStep = reader.ReadDouble();
                    break;
                case Op.Name:
                    names.Add(reader.ReadString());
                    break;
                case Op.Event:
                    byte kind = reader.ReadByte();
                    var source = (InputSource)reader.ReadByte();
                    int id = reader.Read7BitEncodedInt();
                    FrameEvents.Add(id < 0 ? (kind, null, (Key)(-1 - id), source) : (kind, Name(id), Key.None, source));
                    break;
                case Op.Axis:
                    string axis = Name(reader.Read7BitEncodedInt());
                    int s = reader.ReadByte();
                    FrameAxes.Add((axis, s, reader.ReadSingle()));
                    break;
                case Op.Typed:
                    FrameTyped = reader.ReadString();
                    break;
                case Op.Note:
                    FrameNotes.Add(Name(reader.Read7BitEncodedInt()));
                    break;
                default:
                    throw new InvalidDataException($"the replay's input is damaged (code {(byte)op})");
            }
        }
        Frames++;
        return true;
    }

    private string Name(int id) => id >= 0 && id < names.Count ? names[id]
        : throw new InvalidDataException($"the replay's input names an unknown control ({id})");
}
