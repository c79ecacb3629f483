using System.Buffers.Binary;
using System.IO.Compression;
using Rutekota.Desktop.Services;
using Rutekota.Platform.Services;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Desktop;

/// <summary>The desktop's own gallery, and the services this build says it does not have.</summary>
public sealed class DesktopServicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own folder and an empty log.
    /// </summary>
    private readonly TempFolder dir = new();
    private readonly MemoryLog log = new();

    public void Dispose() => dir.Dispose();

    private static RgbImage Picture(int w, int h)
    {
        var img = new RgbImage(w, h);
        // The cast wraps at 256, so byte 37 holds 259 - 256 = 3. Neighbouring bytes differ, which
        // exposes swapped channels or shifted rows.
        for (int i = 0; i < img.Pixels.Length; i++) img.Pixels[i] = (byte)(i * 7);
        return img;
    }

    [Fact]
    public void ScreenshotsTakeTheFirstFreeNumberInTheAlbumAndNeverOverwrite()
    {
        var gallery = new DesktopGallery(dir.Path, log);
        string album = Path.Combine(dir.Path, "Rutekota");
        Directory.CreateDirectory(album);
        // Numbers 1 and 3 are taken, so the first save fills the gap at 2 and the next has to skip
        // 3 and use 4.
        File.WriteAllText(Path.Combine(album, "RKT_1.png"), "mine");
        File.WriteAllText(Path.Combine(album, "RKT_3.png"), "mine");

        Assert.True(gallery.RequestPermission());
        Assert.Equal(Path.Combine(album, "RKT_2.png"), gallery.Save(Picture(3, 2)));
        Assert.Equal(Path.Combine(album, "RKT_4.png"), gallery.Save(Picture(3, 2)));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(album, "RKT_1.png")));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(album, "RKT_3.png")));
        Assert.Equal(["RKT_1.png", "RKT_2.png", "RKT_3.png", "RKT_4.png"],
            Directory.GetFiles(album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The rows cover a full run, a gap at the start and an empty album; numbering begins at 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 3)]
    [InlineData(new[] { 2 }, 1)]
    [InlineData(new int[0], 1)]
    public void TheNextPictureTakesTheFirstNumberNotInTheAlbum(int[] present, int expected)
    {
        string album = Path.Combine(dir.Path, "Rutekota");
        Directory.CreateDirectory(album);
        foreach (int n in present) File.WriteAllText(Path.Combine(album, $"RKT_{n}.png"), "mine");
        string? saved = new DesktopGallery(dir.Path, log).Save(Picture(2, 2));
        Assert.Equal(Path.Combine(album, $"RKT_{expected}.png"), saved);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(640, 360)]
    [InlineData(1920, 1080)]
    public void ASavedScreenshotIsA24BitPngOfThePicture(int w, int h)
    {
        var picture = Picture(w, h);
        string path = new DesktopGallery(dir.Path, log).Save(picture)!;

        var (width, height, bitDepth, colourType, rows) = ReadPng(File.ReadAllBytes(path));
        // Colour type 2 is plain RGB, and three channels of 8 bits make the 24.
        Assert.Equal((w, h, 8, 2), (width, height, bitDepth, colourType));
        var pixels = new List<byte>();
        for (int y = 0; y < h; y++)
        {
            // In a PNG each row begins with a filter byte, and 0 means the row is stored as it is,
            // so its bytes can be compared directly. At width 5 a row takes 16 bytes: row 2 has
            // its filter at 32 and its pixels from 33 to 47.
            Assert.Equal(0, rows[y * (w * 3 + 1)]);
            pixels.AddRange(rows.AsSpan(y * (w * 3 + 1) + 1, w * 3).ToArray());
        }
        Assert.Equal(picture.Pixels, pixels);
    }

    [Fact]
    public void AnAlbumThatCannotBeMadeIsDeniedAndSavesNothing()
    {
        // A file stands where the folder is expected, so no album can be created below it,
        // whatever rights the test runs with.
        string notAFolder = dir.Write("pictures", "a file where the pictures folder should be");
        var gallery = new DesktopGallery(notAFolder, log);

        Assert.False(gallery.RequestPermission());
        Assert.Null(gallery.Save(Picture(2, 2)));
        Assert.Contains(log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("Could not save the picture", StringComparison.Ordinal));
    }

    [Fact]
    public void WhatThisBuildLacksSaysSoAndNeverPretends()
    {
        var gallery = new DesktopGallery(dir.Path, log);
        // Starts as a text so that null afterwards proves the callback was called, and called
        // before Pick returned.
        string? picked = "unset";
        gallery.Pick(p => picked = p);
        Assert.Null(picked);
        Assert.Null(gallery.Load(dir.File("any.png")));

        var ads = new UnavailableAds(log);
        ads.Initialize("app");
        ads.LoadInterstitial("unit");
        ads.ShowInterstitial();
        ads.LoadRewarded("unit");
        Assert.False(ads.IsInterstitialReady || ads.IsRewardedReady);

        var rooms = new UnavailableRooms(log);
        var events = new List<string>();
        rooms.Event += events.Add;
        rooms.Connect("1");
        rooms.JoinOrCreateRoom("room", 4);
        // Connecting must not raise the event from within the call; it waits for Poll, and the
        // second Poll must not repeat it.
        Assert.Empty(events);
        rooms.Poll();
        rooms.Poll();
        Assert.False(rooms.Connected);
        Assert.Equal(["disconnected"], events);

        // The whole log is compared, so order counts and a repeated line fails: four calls on the
        // ads may leave only one message.
        Assert.Equal(
            [
                "No picture picker on this screen.",
                $"Picture '{dir.File("any.png")}' not loaded: there is no such file.",
                "Ads are not available on this build; none will show.",
                "Online rooms are not available on this build.",
            ],
            log.Lines);
    }

    // Just enough of a PNG reader to check what was written: chunk CRCs, the header and the rows.
    private static (int W, int H, int Depth, int Type, byte[] Rows) ReadPng(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        // Reading starts after the 8-byte signature checked above.
        int at = 8, w = 0, h = 0, depth = 0, type = 0;
        var idat = new MemoryStream();
        var names = new List<string>();
        while (at < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string name = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + len));
            // The checksum covers the chunk's name and data but not its length field, hence the
            // start at 4 and the 4 extra bytes.
            Assert.Equal(Crc32(file.AsSpan(at + 4, len + 4)), crc);
            names.Add(name);
            if (name == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                type = data[9];
            }
            if (name == "IDAT") idat.Write(data);
            // Length, name and checksum take 4 bytes each around the data. An IHDR of 13 bytes
            // moves the position by 25, from 8 to 33.
            at += 12 + len;
        }
        // The picture must be written as one IDAT chunk with no optional chunks around it.
        Assert.Equal(["IHDR", "IDAT", "IEND"], names);
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var rows = new MemoryStream();
        z.CopyTo(rows);
        return (w, h, depth, type, rows.ToArray());
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table: the register starts with
    /// all bits set and is inverted at the end. Slow but short, which is enough for a test.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
