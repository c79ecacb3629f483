/*
 * Exercises DesktopGallery with real files in a temporary folder: loading with a size limit,
 * refusing bad files, listing the folder and handing out a dropped path. Pictures are made by the
 * project's own PNG encoder, then cut or given false headers where a bad file is needed. Refusals
 * are observed through a null picture and the lines in the in-memory log, which starts empty for
 * each test.
 */
using System.Buffers.Binary;
using Rutekota.Desktop.Services;
using Rutekota.Platform.Services;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Desktop;

/// <summary>Pictures the player picks: decoded and shrunk, and every kind of bad file refused without harm.</summary>
public sealed class PictureDecoderTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly MemoryLog log = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Fills the pixels with a repeating pattern that is the same every time; the byte cast wraps
    /// at 256.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var img = new RgbImage(w, h);
        for (int i = 0; i < img.Pixels.Length; i++) img.Pixels[i] = (byte)(i * 13);
        return PngEncoder.Encode(img);
    }

    /// <summary>A small PNG whose header claims another size.</summary>
    private static byte[] ClaimedPng(int w, int h)
    {
        var head = Png(4, 4);
        // A PNG begins with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width lies at byte 16 and the height at byte 20, both big-endian.
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), h);
        // The decoder does not check chunk sums, so the old one may stay.
        return head;
    }

    [Fact]
    public void APictureLargerThanTheLimitIsShrunkKeepingItsShape()
    {
        var gallery = new DesktopGallery(dir.Path, log);
        string path = dir.File("wide.png");
        File.WriteAllBytes(path, Png(300, 100));

        var full = gallery.Load(path);
        // The longer side sets the scale: 300 to 150 is a half, so 100 becomes 50. A limit of 512
        // is above both sides and must not enlarge the picture.
        var shrunk = gallery.Load(path, 150);
        Assert.Equal((300, 100), (full!.Width, full.Height));
        Assert.Equal((150, 50), (shrunk!.Width, shrunk.Height));
        Assert.Equal(300, gallery.Load(path, 512)!.Width);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row holds a function, not a path, because the test's folder does not exist until the
    /// test runs. The "broken" row keeps the 8-byte PNG signature and follows it with rubbish, so
    /// it passes for a PNG at first sight.
    /// </summary>
    public static TheoryData<string, Func<TempFolder, string>, string> BadFiles => new()
    {
        { "broken", d => Write(d, "broken.png", [.. Png(8, 8)[..8], .. Enumerable.Repeat((byte)0x5A, 200)]),
            "not a picture" },
        { "truncated", d => Write(d, "cut.png", Png(64, 64)[..120]), "" },
        // The decoder's own header check turns this one away; ours the sizes it would accept.
        { "huge claim", d => Write(d, "huge.png", ClaimedPng(60000, 60000)), "" },
        { "big claim", d => Write(d, "big.png", ClaimedPng(6000, 5000)), "claims 6000x5000" },
        { "text named .png", d => Write(d, "notes.png", "just some text\n"u8.ToArray()), "not a picture" },
        { "empty", d => Write(d, "empty.png", []), "not a picture" },
        { "folder", d => Directory.CreateDirectory(d.File("folder.png")).FullName, "a folder" },
        { "missing", d => d.File("gone.png"), "no such file" },
        { "bad path", _ => "/proc/self/\0nul.png", "" },
    };

    private static string Write(TempFolder d, string name, byte[] bytes)
    {
        string p = d.File(name);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileGivesNoPictureALogLineAndNoMemorySpike(string what, Func<TempFolder, string> make,
        string reason)
    {
        var gallery = new DesktopGallery(dir.Path, log);
        // The bad file is made before the first reading, so its own cost is not counted. The
        // counter covers managed memory allocated on this thread by Load.
        string path = make(dir);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var image = gallery.Load(path, 1024);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(image);
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("Picture '", line, StringComparison.Ordinal);
        Assert.True(line.Contains(reason, StringComparison.Ordinal), line);
        // Near what a small picture costs: nothing of a claimed 60000x60000 is ever made.
        Assert.True(allocated < 4 * 1024 * 1024, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void ThePickerListsThePicturesUnderThePicturesFolderAndDropsAreHandedOutOnce()
    {
        Directory.CreateDirectory(dir.File("Rutekota"));
        File.WriteAllBytes(dir.File("b.png"), Png(2, 2));
        // One byte is no picture, yet the file is expected in the list: listing goes by the
        // extension, in either case, and looks into subfolders.
        File.WriteAllBytes(Path.Combine(dir.File("Rutekota"), "a.JPG"), [1]);
        File.WriteAllText(dir.File("readme.txt"), "x");
        var gallery = new DesktopGallery(dir.Path, log);

        Assert.Equal([Path.Combine(dir.File("Rutekota"), "a.JPG"), dir.File("b.png")], gallery.Pictures());
        gallery.Drop("/tmp/x.png");
        // Tuple items are evaluated left to right, so the first take gets the path and the second
        // finds nothing left.
        Assert.Equal(("/tmp/x.png", (string?)null), (gallery.TakeDropped(), gallery.TakeDropped()));
    }
}
