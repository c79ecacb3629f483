/*
 * Drives the garage's mudflap lettering and bus paint through a GarageHost: a test seeds the
 * prefs, presses controls by name, then compares what was stored with what the bus on display
 * shows. Stored keys carry the bus index, as in bus1mudflap or livery0, and that keeps one bus's
 * choice off another. A restart is played by building a second host with seeded prefs. Shown()
 * reads a static, so from then on it is read as the second host's bus.
 */
using Rutekota.Game.content.buses;
using Rutekota.Game.garage;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;

namespace Rutekota.Tests.Garage;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// carselector.carid and picturepicker.instance are static.
/// </summary>
[Collection("engine")]
public class LetteringAndLiveryTests
{
    private static BusModel Shown() => carselector.carid!.Shown!.GetComponent<BusModel>()!;

    /// <summary>
    /// Finds the field even while its panel is hidden, writes the text straight in and runs a
    /// frame. Storing is a separate step, done by savetext.
    /// </summary>
    private static void Type(GarageHost g, string text)
    {
        g.Host.Engine.FindAll<TextInput>(includeInactive: true).Single(t => t.GameObject.Name == "mudflapinput").Text =
            text;
        g.Host.Step();
    }

    [Fact]
    public void ALetteringSavedForOneBusIsOnlyThatBussAndShowsAtOnce()
    {
        var g = new GarageHost(p =>
        {
            p.SetInt("bus", 1);
            p.SetInt("bus1", 1);
            p.SetString("bus3mudflap", "");
        });
        g.Press("catmudflap");
        Type(g, "SABAR");
        g.Click("savetext");
        Assert.Equal("SABAR", g.Prefs.GetString("bus1mudflap"));
        Assert.All(Shown().Mudflaps, t => Assert.Equal("SABAR", t.Text));

        // Two steps lead from bus 1 to bus 3, whose flaps must not carry SABAR over.
        g.Press("nextbus");
        g.Press("nextbus");
        Assert.All(Shown().Mudflaps, t => Assert.Equal("", t.Text));
        Type(g, "unsaved");
        g.Press("nextbus"); // past the last bus: nothing moves
        Assert.Equal(("", "", "SABAR"), (g.Prefs.GetString("bus3mudflap"), g.Prefs.GetString("bus2mudflap"),
            g.Prefs.GetString("bus1mudflap")));
    }

    /// <summary>
    /// Length is counted in visible letters, not chars. With room for 12, the proverb is cut after
    /// the space that follows MALU, and that space is then dropped, leaving 11. With room for 3,
    /// the toned thumb, a space and d fill it.
    /// </summary>
    [Theory]
    [InlineData("SABAR", 12, "SABAR")]
    [InlineData("PULANG MALU TAK PULANG RINDU", 12, "PULANG MALU")]
    [InlineData("tab\there\nand", 20, "tab here and")]
    [InlineData("👍🏽 doa ibu", 3, "👍🏽 d")] // an emoji and its skin tone are one letter
    [InlineData("é\u0301\u0301\u0301\u0301\u0301\u0301 ok", 4, "e ok")] // a pile of accents keeps its base
    [InlineData("", 12, "")]
    public void TheFlapShowsWhatFitsAndNothingBreaksIt(string text, int fit, string shown)
    {
        // The row spells this result with a plain e as a marker; the value compared has the
        // accented letter.
        string expected = shown == "e ok" ? "é ok" : shown;
        Assert.Equal(expected, bus_mudflap.Fit(text, fit));
        // Built here: an attribute cannot carry half a surrogate pair.
        Assert.Equal("?lo", bus_mudflap.Fit("\ud800lone", 3));
    }

    [Fact]
    public void AMegabyteOfLetteringIsStoredWholeAndDrawnShort()
    {
        var g = new GarageHost();
        string huge = new string('W', 1 << 20);
        g.Press("catmudflap");
        Type(g, huge);
        g.Click("savetext");
        Assert.Equal(huge.Length, g.Prefs.GetString("bus0mudflap").Length);
        // The lower bound catches lettering that is dropped for its size instead of cut.
        Assert.InRange(Shown().Mudflaps[0].Text.Length, 1, 40);
    }

    [Fact]
    public void LiveryFiveWithNoPictureShowsTheEmptyEntryAndTheNextVisitKeepsTheBuiltPaint()
    {
        var g = new GarageHost();
        Assert.Same(LiveryTextures.Get(BusKinds.Get(0), 0), Shown().Paint.Material.MainTexture);
        g.Press("skin5");
        Assert.Equal(5, g.Prefs.GetInt("livery0"));
        // One stored value, two results: a press on skin5 with no picture path clears the texture,
        // while a garage that starts on 5 without one keeps the texture of livery 0.
        Assert.Null(Shown().Paint.Material.MainTexture);

        var again = new GarageHost(p => p.SetInt("livery0", 5));
        Assert.Same(LiveryTextures.Get(BusKinds.Get(0), 0), Shown().Paint.Material.MainTexture);
        Assert.Empty(again.Host.Errors);
    }

    [Fact]
    public void APictureTypedIntoThePickerWhileLiveryTwoIsOnBecomesLiveryFiveAndStaysAfterARestart()
    {
        var picture = new RgbImage(8, 4);
        var g = new GarageHost(p => p.SetInt("livery0", 2));
        var gallery = (MemoryGallery)g.Host.Engine.Services.Gallery;
        gallery.Files["/pics/bus.png"] = picture;
        Assert.Same(LiveryTextures.Get(BusKinds.Get(0), 2), Shown().Paint.Material.MainTexture);

        g.Press("pilihskin");
        var input = g.Host.Engine.FindAll<TextInput>().Single(t => t.GameObject.Name == "pickpathinput");
        input.Text = "/pics/bus.png";
        g.Click("pickpath");

        var tex = Shown().Paint.Material.MainTexture!;
        Assert.Equal((8, 4), (tex.Width, tex.Height));
        // A pick writes two values, the livery number and the path, and the restart below is
        // seeded with both.
        Assert.Equal((5, "/pics/bus.png"), (g.Prefs.GetInt("livery0"), g.Prefs.GetString("livery0patch")));
        Assert.Contains(" path;/pics/bus.png", g.Host.Log.Lines);
        Assert.DoesNotContain(g.Host.Engine.FindAll<Image>(), i => i.GameObject.Name == "picker");

        var restarted = new GarageHost(p =>
        {
            p.SetInt("livery0", 5);
            p.SetString("livery0patch", "/pics/bus.png");
        });
        ((MemoryGallery)restarted.Host.Engine.Services.Gallery).Files["/pics/bus.png"] = picture;
        // The model on display was made before the file was there: step away and back.
        restarted.Press("nextbus");
        restarted.Press("prevbus");
        Assert.Equal(8, Shown().Paint.Material.MainTexture!.Width);
    }

    [Fact]
    public void ADroppedFileIsPickedAndCancellingChangesNothing()
    {
        var g = new GarageHost(p => p.SetInt("livery0", 1));
        var gallery = (MemoryGallery)g.Host.Engine.Services.Gallery;
        gallery.Files["/drop/a.png"] = new RgbImage(2, 2);
        gallery.Listed.Add("/drop/a.png");

        g.Press("pilihskin");
        g.Click("pickcancel");
        Assert.Equal((1, ""), (g.Prefs.GetInt("livery0"), g.Prefs.GetString("livery0patch")));
        // Cancelling still logs the path line, with nothing after the semicolon.
        Assert.Contains(" path;", g.Host.Log.Lines);

        g.Press("pilihskin");
        g.Host.Step(2);
        Assert.NotNull(g.Host.Engine.FindAll<RawImage>().Single(r => r.GameObject.Name == "thumb"
            && r.GameObject.Transform.Parent!.GameObject.ActiveSelf && r.Texture is not null));
        gallery.Drops.Enqueue("/drop/a.png");
        g.Host.Step(2);
        Assert.Equal((5, "/drop/a.png"), (g.Prefs.GetInt("livery0"), g.Prefs.GetString("livery0patch")));
    }

    [Fact]
    public void AnUndecodablePictureIsStoredButGivesNoTexture()
    {
        var g = new GarageHost();
        ((MemoryGallery)g.Host.Engine.Services.Gallery).NextPick = "/pics/broken.png";
        picturepicker.instance = null; // the gallery's own pick, as on a screen without the picker
        g.Press("pilihskin");
        // NextPick names a path with no entry in Files: the choice is stored all the same, and the
        // failure shows as a log line, not as an error.
        Assert.Equal((5, "/pics/broken.png"), (g.Prefs.GetInt("livery0"), g.Prefs.GetString("livery0patch")));
        Assert.Null(Shown().Paint.Material.MainTexture);
        Assert.Contains(g.Host.Log.Lines, l => l.StartsWith("No picture in '/pics/broken.png'", StringComparison.Ordinal));
        Assert.Empty(g.Host.Errors);
    }
}
