/*
 * Covers the horns from shop to road: trying, buying and choosing one in the garage, then sounding
 * it with the bus's horn button. The garage test works through the real scene's buttons, while the
 * button test builds a single bus in a bare scene. Both read the results from the in-memory audio
 * device, which keeps a record of what was played and a list of the voices still sounding. A final
 * test inspects the samples themselves, to make sure that the tunes can be told apart and do not
 * stay on one pitch.
 */
using Rutekota.Game.bus;
using Rutekota.Game.content.sounds;
using Rutekota.Game.garage;
using Rutekota.Platform.Audio;
using Rutekota.Platform.Input;
using Rutekota.Tests.Audio;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Garage;

/// <summary>The musical horns: bought, chosen and heard in the garage, sounded by the bus's horn button.</summary>
[Collection("engine")]
public class HornTests
{
    private static MemoryAudio Audio(TestHost host) => (MemoryAudio)host.Engine.Services.Audio;

    [Fact]
    public void AHornIsHeardBeforeItIsBoughtThenBoughtAtItsPriceAndChosenForTheBusOnDisplay()
    {
        var horns = GarageCatalog.Categories.Single(c => c.Kind == PartKind.Horn);
        // Comparing the prices with their sorted copy requires them to be listed from cheapest to
        // dearest.
        Assert.Equal(horns.Prices.Order(), horns.Prices);
        var g = new GarageHost(p => p.SetInt("duit", 1_000_000));
        var audio = Audio(g.Host);
        g.Press("cathorn");
        Assert.False(g.Shown("pilihhorn:3"));

        // Clearing the record first means that the single horn sound found afterwards can only
        // come from this click.
        audio.ClearRecord();
        g.Click("dengarhorn:3");
        var heard = Assert.Single(audio.Played, p => p.Group == SoundGroup.Horn);
        Assert.Same(SoundBank.HornSample(3), heard.Clip);
        // Listening must not choose: the stored horn is still 0.
        Assert.Equal(0, g.Prefs.GetInt("pilihhorn0"));

        g.Click("beliitem:3");
        Assert.Equal(1_000_000 - horns.Prices[3], g.Prefs.GetInt("duit"));
        Assert.Equal(1, g.Prefs.GetInt("itemhorn3bus0"));
        audio.ClearRecord();
        g.Click("pilihhorn:3");
        Assert.Equal(3, g.Prefs.GetInt("pilihhorn0"));
        Assert.Same(SoundBank.HornSample(3), Assert.Single(audio.Played, p => p.Group == SoundGroup.Horn).Clip);
        var mark = g.Host.Engine.FindAll<chosenmark>().Single(m => m.category == horns);
        // The marks follow the order of the horns, so only index 3 has the chosen colour after
        // horn 3 is picked.
        Assert.Equal([false, false, false, true, false, false], mark.items.Select(b => b!.Normal == mark.chosen));
        // Bought for bus 0 only.
        g.Press("nextbus");
        Assert.False(g.Shown("pilihhorn:3"));
        Assert.Empty(g.Host.Errors);
    }

    /// <summary>
    /// Choices 1 to 5 are tunes. 0, and the out-of-range 9 and -1, have to give the plain horn.
    /// </summary>
    public static TheoryData<int, bool> Choices => new()
    {
        { 0, false }, { 1, false }, { 3, false }, { 5, false }, { 9, false }, { -1, false },
        { 2, true }, { 0, true },
    };

    /// <summary>A bus of the store's choice, or a copy of another player's bus carrying its look.</summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void TheHornButtonPlaysTheChosenHornThroughTheHornGroupWithTheHornsEnvelope(int choice, bool copy)
    {
        var host = new TestHost();
        var prefs = host.Engine.Services.Prefs;
        BusAppearance? look = null;
        // The horn is the seventh part of a look. For a copy the store is left unset, so the sound
        // can only follow the look.
        if (copy) look = new BusAppearance { Bus = 0, Parts = [0, 0, 0, 0, 0, 0, choice] };
        else prefs.SetInt("pilihhorn0", choice);
        host.Scene("yard", s => BusFactory.Build(s, 0, look));
        host.Start("yard");
        host.Step();
        var audio = Audio(host);
        bool tune = choice is >= 1 and <= 5;
        var clip = tune ? SoundBank.HornChoice(choice) : SoundBank.HornLoop;

        // A tap: the plain horn stops with the button, a tune plays to its end.
        host.Input.Press("horn", InputSource.Script);
        host.Step();
        var voice = Assert.Single(audio.Voices, v => v.Group == SoundGroup.Horn);
        Assert.Same(clip, voice.Clip);
        // Both kinds share the attack time, but only the plain horn loops; a tune is played as a
        // single pass.
        Assert.Equal((SoundBank.HornAttack, !tune), (voice.Attack, voice.Loop));
        host.Input.Release("horn", InputSource.Script);
        host.Step(2);
        Assert.Equal(tune, audio.Voices.Any(v => v.Group == SoundGroup.Horn));
        // The clip's length in seconds is turned into frames at 60 a second, with two to spare, so
        // a tune has ended by then.
        host.Step((int)(clip.Duration * 60) + 2);
        Assert.DoesNotContain(audio.Voices, v => v.Group == SoundGroup.Horn);

        // Held, a tune comes round again.
        host.Input.Press("horn", InputSource.Script);
        // Ten frames past the clip's end a voice with the same clip is sounding, so holding the
        // button has started the tune again.
        host.Step((int)(clip.Duration * 60) + 10);
        Assert.Same(clip, Assert.Single(audio.Voices, v => v.Group == SoundGroup.Horn).Clip);
        // Sounding the horn does not correct the store: an out-of-range 9 or -1 stays as it was.
        Assert.Equal(copy || choice == 0 ? 0 : choice, prefs.GetInt("pilihhorn0"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheSixHornsAreSixSoundsAndEachTuneMovesBetweenPitches()
    {
        var samples = Enumerable.Range(0, SoundBank.HornChoices).Select(SoundBank.HornSample).ToList();
        Assert.Equal(samples.Count, samples.Distinct().Count());
        Assert.Equal(samples.Count, samples.Select(c => c.Name).Distinct().Count());
        for (int k = 1; k < SoundBank.HornChoices; k++)
        {
            var c = samples[k];
            // The first tenth of a second is compared with the last three tenths.
            var first = Pitches(c.Samples[..(c.SampleRate / 10)], c.SampleRate);
            var last = Pitches(c.Samples[(c.SampleCount - c.SampleRate * 3 / 10)..], c.SampleRate);
            // At least one opening pitch must have no closing pitch within 2 percent of it; for
            // 500 Hz that means none nearer than 10 Hz.
            Assert.False(first.All(f => last.Any(l => Math.Abs(l - f) < f * 0.02)),
                $"{c.Name} starts on {string.Join(", ", first)} Hz and ends on {string.Join(", ", last)} Hz");
        }
    }

    private static List<double> Pitches(ReadOnlySpan<float> part, int rate) =>
        PowerBands.Of(part, rate).Peaks(250, 1200, 2);
}
