/*
 * Round-trips a bus state and an inline picture through their wire forms, then feeds the readers
 * damaged input. State builds one well-formed message, and BadStates derives its bad cases by
 * cutting, extending or overwriting that message, so each differs from a good one in a known
 * place. Refusal means a false return from TryRead and a null from Decode.
 */
using System.Numerics;
using Rutekota.Game.multiplayer;

namespace Rutekota.Tests.Network;

/// <summary>What a bus's state and an inline picture accept from the network, and what they refuse.</summary>
public sealed class WireValuesTests
{
    private static byte[] State(Action<BusState>? change = null, int bits = 12)
    {
        var s = new BusState
        {
            Time = 12.5, Position = new Vector3(1248f, 0.1f, 984f), Rotation = Quaternion.Identity,
            Velocity = new Vector3(0, 0, 16.7f), Steer = 4f, Spin = 90f, Rpm = 1400f,
        };
        change?.Invoke(s);
        // The first and last flags are set, so a reader that drops or shifts one at either end is
        // caught.
        var flags = new bool[bits];
        flags[0] = flags[bits - 1] = true;
        var into = new byte[256];
        int n = s.Write(into, flags);
        return into[..n];
    }

    [Fact]
    public void AStateComesBackAsItWasSent()
    {
        // The buffer is longer than the 12 flags sent, so the count has to come from the message.
        var bits = new bool[64];
        Assert.True(BusState.TryRead(State(), out var s, bits, out int n));
        Assert.Equal((12.5, new Vector3(1248f, 0.1f, 984f), 16.7f, 12), (s.Time, s.Position, s.Velocity.Z, n));
        Assert.True(bits[0] && bits[11] && !bits[5]);
    }

    public static TheoryData<string, byte[]> BadStates()
    {
        // Overwrites four bytes in a fresh message. The offsets follow the layout: position at 8,
        // rotation at 20, velocity at 8 + 28 = 36 and the flag count at 60.
        byte[] With(int offset, float value)
        {
            var b = State();
            BitConverter.TryWriteBytes(b.AsSpan(offset), value);
            return b;
        }
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "cut short", State()[..30] },
            { "one byte too many", [.. State(), 0] },
            { "NaN position", With(8, float.NaN) },
            { "infinite speed", With(8 + 28, float.PositiveInfinity) },
            { "enormous position", With(8, 3e9f) },
            { "a rotation of no length", [.. State()[..20], .. new byte[16], .. State()[36..]] },
            { "more flags than the message holds", [.. State()[..60], 0xFF, 0xFF, .. State()[62..]] },
        };
    }

    [Theory]
    [MemberData(nameof(BadStates))]
    public void ABadStateIsRefused(string what, byte[] data)
    {
        Assert.False(BusState.TryRead(data, out _, new bool[64], out _), what);
    }

    /// <summary>
    /// Four base64 characters carry 3 bytes, one RGB pixel: AAAA is too short for 2 by 1, and
    /// AAAAAAAA too long for 1 by 1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/home/ani/bus.png")]
    [InlineData("rgb:")]
    [InlineData("rgb:2:1:")]
    [InlineData("rgb:2:1:AAAA")]
    [InlineData("rgb:0:1:AAAA")]
    [InlineData("rgb:65:1:AAAA")]
    [InlineData("rgb:-1:1:AAAA")]
    [InlineData("rgb:1:1:!!!!")]
    [InlineData("rgb:1:1:AAAAAAAA")]
    public void AnInlinePictureOfTheWrongShapeGivesNone(string value) => Assert.Null(PictureWire.Decode(value));

    [Fact]
    public void AnInlinePictureComesBackWhole()
    {
        var image = new Platform.Services.RgbImage(3, 2,
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18]);
        var back = PictureWire.Decode(PictureWire.Encode(image))!;
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
    }
}
