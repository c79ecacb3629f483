using Rutekota.Desktop.Scripting;
using Rutekota.Desktop.UI;
using Rutekota.Game.scenes;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.UI;

/// <summary>
/// Names as a player may store them, laid out by the painter's own layout code on the real fonts, without a window.
/// </summary>
[Collection("engine")]
public class TextLayoutTests
{
    private static readonly FontLibrary Library = new(Fonts.Folder);

    // A megabyte: emoji, Javanese script, Chinese, line breaks, a tab and a NUL, again and again.
    private static readonly string Megabyte = string.Concat(Enumerable.Repeat("Budi 😀🚌 ꦧꦸꦢꦶ 王小明\nbaris\tdua\0 ",
        (1 << 20) / 32));

    private static (Label Label, UiRect Box) WaybillDriver(string name)
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        host.Engine.Services.Prefs.SetString("nametag", name);
        SceneCatalog.Register(host.Scenes);
        host.Start(WaybillScene.Name);
        host.Step(2);
        var label = host.Engine.FindAll<Label>().Single(l => l.GameObject.Name == "sopir");
        return (label, label.CanvasRect);
    }

    [Fact]
    public void AMegabyteNameOnTheWaybillIsOneLineWithinItsBoxCutWithAnEllipsis()
    {
        var (label, box) = WaybillDriver(Megabyte);
        Assert.Equal(Megabyte, label.Text);
        var layout = new TextLayout();

        layout.Fit(label.Text, Library.Regular!, label.FontSize, box.Width);

        var line = Assert.Single(layout.Lines);
        Assert.InRange(line.Width, box.Width * 0.8f, box.Width);
        Assert.True(layout.Cut);
        Assert.Equal(FontSet.Ellipsis, layout.Glyphs[^1].Codepoint);
        Assert.InRange(layout.Glyphs.Count, 10, 100); // what the box shows, not what the text holds
        Assert.All(layout.Glyphs, g => Assert.True(g.X + g.Advance <= box.Width,
            $"U+{g.Codepoint:X4} at {g.X} runs past {box.Width}"));
        // Every letter from a face that has it: none is a question mark or a missing glyph.
        var faces = Library.Faces;
        Assert.All(layout.Glyphs, g => Assert.True(faces[g.Face].Has(g.Codepoint), $"U+{g.Codepoint:X4}"));
        Assert.DoesNotContain(layout.Glyphs, g => g.Codepoint == '?');
        string FaceOf(int cp) => faces[layout.Glyphs.First(g => g.Codepoint == cp).Face].File;
        Assert.Equal("NotoSansJavanese-Regular.ttf", FaceOf(0xA9A7));
        Assert.Equal("DroidSansFallbackFull.ttf", FaceOf('王'));
    }

    [Theory]
    [InlineData("Sri\0Rahayu", "Sri\uFFFDRahayu")] // a NUL shows, it does not end the name
    [InlineData("Sri\nRahayu\tW", "Sri Rahayu W")] // one line: breaks and tabs are spaces
    [InlineData("Sri\u001b[31m", "Sri\uFFFD[31m")]
    [InlineData("Sri\u200dRahayu\ufe0f", "SriRahayu")] // joiners and selectors steer shaping, which is not done
    [InlineData("\U0001F68C\u0E2A\uAE40\u1BC0", "\U0001F68C\u0E2A\uAE40\u1BC0")] // a bus, Thai, Korean and Batak
    [InlineData("\U0001FA77", "\uFFFD")] // what no face has shows as the replacement
    public void WhatALetterShowsAs(string text, string shown)
    {
        var layout = new TextLayout();
        layout.Fit(text, Library.Regular!, 36f, 5000f);

        Assert.False(layout.Cut);
        Assert.Equal(shown, string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
    }

    [Fact]
    public void AWrappedMegabyteFillsTheLinesItsBoxHoldsAndAFieldShowsTheEndOfWhatIsTyped()
    {
        var layout = new TextLayout();
        layout.Fit(Megabyte, Library.Regular!, 28f, 760f, maxLines: 3);
        Assert.Equal(3, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.InRange(l.Width, 1f, 760f));
        Assert.Equal(FontSet.Ellipsis, layout.Glyphs[^1].Codepoint);

        // Half a surrogate pair (written here, as test data cannot carry one).
        layout.Fit("\ud800Sri", Library.Regular!, 36f, 5000f);
        Assert.Equal([FontSet.Replacement, 'S', 'r', 'i'], layout.Glyphs.Select(g => g.Codepoint));

        layout.Fit("Budi Santoso bin Slamet Riyadi dari Karangsari", Library.Regular!, 36f, 300f, keepEnd: true);
        Assert.Equal(FontSet.Ellipsis, layout.Glyphs[0].Codepoint);
        Assert.EndsWith("Karangsari", string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.InRange(layout.Lines[0].Width, 200f, 300f);
    }

    [Theory]
    [InlineData("Budi", "Budi")]
    [InlineData("Budi\nSantoso", @"Budi\nSantoso")]
    [InlineData("a\tb\\c", @"a\tb\\c")]
    [InlineData("Sri\0\r\u2028", @"Sri\u0000\u000d\u2028")]
    public void ADumpShowsEveryLabelOnOneLine(string text, string dumped) => Assert.Equal(dumped, UiQuery.Escape(text));
}
