/*
 * Runs the registered menu scenes from a fresh host and checks what they show, store and open.
 * Open fills the preferences, registers the scenes, starts one and steps once; Click and Press
 * then act as the player, and each test reads preferences, active objects or the active scene.
 * Because a screen reads its stored values while it is being built, many tests load it again and
 * must look its components up afresh. The last class covers a stored option that has no button.
 */
using Rutekota.Game.career;
using Rutekota.Game.scenes;
using Rutekota.Game.settings;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>The real menu screens, driven the way a player (or a script) drives them.</summary>
[Collection("engine")]
public class MenuScreenTests
{
    private static TestHost Open(string scene, Action<Platform.Services.IPrefs>? setup = null, int seed = 1)
    {
        var host = new TestHost(seed);
        // Preferences must be in place before the scene starts, since screens choose their
        // language, locks and highlights from them at that point.
        setup?.Invoke(host.Engine.Services.Prefs);
        SceneCatalog.Register(host.Scenes);
        host.Start(scene);
        host.Step();
        return host;
    }

    private static void Press(TestHost host, string button)
    {
        // Press and release fall in separate frames, so the screen sees the button held for one
        // step and let go in the next.
        host.Input.Press(button, InputSource.Script);
        host.Step();
        host.Input.Release(button, InputSource.Script);
        host.Step();
    }

    /// <summary>
    /// Inactive objects are included, so finding a component says nothing about whether it is
    /// shown; tests must check the active state themselves.
    /// </summary>
    private static T Find<T>(TestHost host, string name) where T : Component =>
        host.Engine.FindAll<T>(includeInactive: true).First(c => c.GameObject.Name == name);

    private static Button Click(TestHost host, string name)
    {
        // Only a visible button qualifies, and First throws when there is none, so each use also
        // asserts that the player could see the button.
        var b = host.Engine.FindAll<Button>().First(x => x.GameObject.Name == name && x.IsVisible);
        b.Click();
        host.Step();
        return b;
    }

    [Fact]
    public void AFirstRunAsksForTheLanguageThenTheNameAndKeepsBoth()
    {
        var host = Open(MenuScene.Name);
        Assert.True(Find<Image>(host, "languageselect").GameObject.ActiveInHierarchy);
        Assert.False(Find<Image>(host, "mainmenu").GameObject.ActiveSelf);

        Press(host, "langen");
        host.Step();
        Assert.Equal(2, host.Engine.Services.Prefs.GetInt("language"));
        // The menu is built again in English, and with no name stored the name panel asks for one.
        Assert.True(Find<Label>(host, "tagline_en").GameObject.ActiveInHierarchy);
        // Both language versions exist in the built scene and only one is active, so the pair is
        // checked together.
        Assert.False(Find<Label>(host, "tagline_id").GameObject.ActiveInHierarchy);
        var panel = Find<Image>(host, "inputnam").GameObject;
        Assert.True(panel.ActiveInHierarchy);
        // Inactive buttons are left out of this search. With no name stored there is no way to
        // close the panel except by saving one.
        Assert.DoesNotContain(host.Engine.FindAll<Button>(), b => b.GameObject.Name == "closename");

        var input = Find<TextInput>(host, "inputname");
        // Typed text goes to the focused field, so focus has to be set before Type.
        host.Engine.Ui.Focus(input);
        host.Input.Type("Budi Santoso");
        host.Step();
        Click(host, "savetext");

        Assert.Equal("Budi Santoso", host.Engine.Services.Prefs.GetString("nametag"));
        Assert.Equal("Budi Santoso", Find<Label>(host, "textname").Text);
        // Saving a name closes its panel.
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void MenuButtonsClickAndBackButtonsSoundDifferent()
    {
        var host = Open(ModeScene.Name, p => p.SetInt("language", 1));
        var audio = (Platform.Audio.MemoryAudio)host.Engine.Services.Audio;

        Click(host, "pilihmode:0");
        // The mode screen is loaded again so that the back button is found on a fresh screen,
        // whatever the first click did to the old one.
        host.Scenes.Load(ModeScene.Name);
        host.Step(2);
        Click(host, "nextlevel:menu");

        Assert.Equal(["click", "back"], audio.Played.Select(p => p.Clip.Name));
    }

    [Fact]
    public void SavingAnEmptyNameKeepsThePanelAndUnsavedTypingIsLost()
    {
        var host = Open(MenuScene.Name, p => p.SetInt("language", 1));
        Click(host, "savetext");
        host.Step();
        Assert.Equal("", host.Engine.Services.Prefs.GetString("nametag"));
        Assert.True(Find<Image>(host, "inputnam").GameObject.ActiveInHierarchy);
        // ...and tells the driver why nothing happened.
        Assert.Contains("nama Anda dulu", Find<Label>(host, "namehint_id").Text);

        // The text is set without saving, so loading the screen again must bring back the empty
        // stored name in both the field and the label.
        Find<TextInput>(host, "inputname").Text = "Tono";
        host.Scenes.Load(MenuScene.Name);
        host.Step(2);
        Assert.Equal("", Find<TextInput>(host, "inputname").Text);
        Assert.Equal("", Find<Label>(host, "textname").Text);
    }

    [Fact]
    public void TheNameFieldKeepsNamesShortAndPrintable()
    {
        var host = Open(MenuScene.Name, p => p.SetInt("language", 1));
        var input = Find<TextInput>(host, "inputname");

        input.Insert("Budi\u0007\nSantoso dari Karangsari Utara");
        // Control characters are dropped before the length is counted: "BudiSantoso dari " takes
        // 17 characters, which leaves room for "Kar" within the limit of 20.
        Assert.Equal("BudiSantoso dari Kar", input.Text);
        Assert.Equal(20, input.Text.Length);
    }

    /// <summary>
    /// Level 0 needs no entry, and any other level opens only when its key holds exactly 1; a 2
    /// leaves it locked. Index 43 is the level shown as 44.
    /// </summary>
    [Theory]
    [InlineData(null, 0, new[] { 0 })]
    [InlineData("locklevel5", 1, new[] { 0, 5 })]
    [InlineData("locklevel5", 2, new[] { 0 })]
    [InlineData("locklevel1", 1, new[] { 0, 1 })]
    [InlineData("locklevel43", 1, new[] { 0, 43 })]
    public void TheLevelScreenOpensLevelZeroAndEveryLevelStoredAsOne(string? key, int value, int[] open)
    {
        var host = Open(LevelScene.Name, p =>
        {
            if (key is not null) p.SetInt(key, value);
        });
        var locks = host.Engine.FindAll<job_locked>().Single();

        // The array holds the lock covers, so a level counts as open when its cover is inactive.
        var opened = Enumerable.Range(0, job_locked.Levels).Where(n => !locks.joblocked[n]!.ActiveSelf).ToArray();
        Assert.Equal(open, opened);
    }

    [Fact]
    public void AnUnlockedLevelOpensTheNextTimeTheScreenIsBuilt()
    {
        var host = Open(LevelScene.Name);
        // Finishing level 6 unlocks level 7, but only in the preferences: the cover on the screen
        // already built stays until the scene is loaded again.
        unlocklevel.After(host.Engine.Services.Prefs, 6);
        var locks = host.Engine.FindAll<job_locked>().Single();
        host.Step();
        Assert.True(locks.joblocked[7]!.ActiveSelf);

        host.Scenes.Load(LevelScene.Name);
        host.Step(2);
        // The first component belongs to the unloaded scene, so it has to be looked up again.
        locks = host.Engine.FindAll<job_locked>().Single();
        Assert.False(locks.joblocked[7]!.ActiveSelf);
    }

    [Fact]
    public void ALevelButtonStoresTheLevelAndTourismAndOpensTheWaybill()
    {
        var host = Open(LevelScene.Name, p => p.SetInt("locklevel3", 1));
        Click(host, "selectlevel:3");
        host.Step();

        // The button also stores mode 1, the value that selects the tour objects in the driving
        // scene.
        Assert.Equal((3, 1), (host.Engine.Services.Prefs.GetInt("level"), host.Engine.Services.Prefs.GetInt("mode")));
        Assert.Equal(WaybillScene.Name, host.Scenes.ActiveName);
    }

    [Fact]
    public void TheWaybillShowsOneOfThirteenWithANumberAndTheDriversName()
    {
        var seen = new HashSet<int>();
        // Each seed gets its own host and one draw. The seeds are fixed, so the run repeats
        // exactly, and 120 of them are enough to meet all 13 waybills.
        for (int seed = 1; seed <= 120; seed++)
        {
            var host = Open(WaybillScene.Name, p => p.SetString("nametag", "Sri"), seed);
            host.Step();
            var offer = host.Engine.FindAll<randomjob>().Single();
            Assert.InRange(offer.randomjobs, 0, 12);
            seen.Add(offer.randomjobs);
            var shown = host.Engine.FindAll<surat_jalan>();
            // Inactive objects are not searched, so this proves that just one waybill is showing
            // out of those the scene holds.
            var letter = Assert.Single(shown);
            Assert.InRange(letter.nomor, 100, 999);
            Assert.Equal("Sri", letter.sopir!.Text);
        }
        Assert.Equal(13, seen.Count);
    }

    /// <summary>
    /// The stored level counts from 0 and the text from 1, so 43 reads as 44. Levels are clamped to
    /// 0 to 43 before one is added; int.MaxValue + 1 would otherwise wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1 · 4 passengers waiting")]
    [InlineData(43, "Level 44 · 32 passengers waiting")] // the top levels fill the seats, shown from thirty aboard
    // a hand-edited level counts as the nearest real one
    [InlineData(int.MaxValue, "Level 44 · 32 passengers waiting")]
    [InlineData(int.MinValue, "Level 1 · 4 passengers waiting")]
    public void TheWaybillShowsTheStoredLevelAndItsCrowd(int level, string shown)
    {
        var host = Open(WaybillScene.Name, p =>
        {
            p.SetInt("language", 2);
            p.SetInt("level", level);
        });
        Assert.Equal(shown, host.Engine.FindAll<Label>().Single(l => l.GameObject.Name == "load_en").Text);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AcceptingAWaybillStoresItsJobAndAsksForTheDrivingScene()
    {
        var host = Open(WaybillScene.Name);
        // The waybill is fetched before the click, because the click's own step already replaces
        // the scene.
        var letter = host.Engine.FindAll<surat_jalan>().Single();

        Click(host, "acceptjob");

        Assert.Equal(letter.jobid, host.Engine.Services.Prefs.GetInt("job"));
        Assert.Equal("player", host.Scenes.ActiveName);
    }

    [Fact]
    public void TheOptionsHighlightTheStoredValuesAndStoreAPressAtOnce()
    {
        var host = Open(OptionsScene.Name, p => p.SetInt("shadow", 1));
        var options = host.Engine.FindAll<option_saveprefab>().Single();
        // Only the shadow value is stored. The unset quality counts as 0 and marks its first
        // button, while an unset language means none was chosen, so neither language button is
        // marked.
        Assert.Equal(options.clicked, options.bayangan[1]!.Color);
        Assert.Equal(options.clicked, options.kualitas[0]!.Color);
        Assert.NotEqual(options.clicked, options.bahasa[0]!.Color);
        Assert.NotEqual(options.clicked, options.bahasa[1]!.Color);

        host.Input.Press("shadow3", InputSource.Script);
        host.Step();
        Assert.Equal(3, host.Engine.Services.Prefs.GetInt("shadow"));
        // Until the screen is built again the old value keeps the highlight.
        Assert.Equal(options.clicked, options.bayangan[1]!.Color);
        Assert.NotEqual(options.clicked, options.bayangan[3]!.Color);

        host.Input.Release("shadow3", InputSource.Script);
        // The test asks for no load: releasing the button makes the screen rebuild itself, so the
        // component is looked up again to see the new highlight.
        host.Step(2);
        var rebuilt = host.Engine.FindAll<option_saveprefab>().Single();
        Assert.Equal(rebuilt.clicked, rebuilt.bayangan[3]!.Color);
    }

    [Fact]
    public void BothLanguageButtonsInOneFrameStoreEnglish()
    {
        var host = Open(OptionsScene.Name);
        host.Input.Press("langid", InputSource.Script);
        host.Input.Press("langen", InputSource.Script);
        // Both presses reach the screen in one step, so it handles both, and English, stored as 2,
        // must be what remains.
        host.Step();

        Assert.Equal(2, host.Engine.Services.Prefs.GetInt("language"));
    }

    [Fact]
    public void WithNoLanguageChosenTheLoaderLeavesTheTextsAsBuilt()
    {
        var host = new TestHost();
        GameObject? id = null, en = null;
        host.Scene("s", s =>
        {
            id = s.Create("id");
            en = s.Create("en");
            s.Create("texts").AddComponent(new languageloader { indo = [id], englis = [en] });
        });
        host.Start("s");
        host.Step(3);

        // New objects start active, so both still being active shows that the loader switched
        // neither off.
        Assert.Equal((true, true), (id!.ActiveSelf, en!.ActiveSelf));
    }

    [Fact]
    public void EveryTextOfEveryMenuScreenExistsInBothLanguages()
    {
        foreach (var scene in new[]
        {
            MenuScene.Name, ModeScene.Name, CityScene.Name, LevelScene.Name, WaybillScene.Name, OptionsScene.Name,
            GarageScene.Name,
        })
        {
            var host = Open(scene, p => p.SetInt("language", 1));
            var loader = host.Engine.FindAll<languageloader>(includeInactive: true).Single();
            Assert.Equal(loader.indo.Length, loader.englis.Length);
            // Pairing goes by object and not by text, so a label counts as translated only when a
            // loader lists its object. Inactive labels are checked too, since one language is
            // always hidden.
            var translated = loader.indo.Concat(loader.englis).ToHashSet();
            foreach (var label in host.Engine.FindAll<Label>(includeInactive: true))
            {
                bool paired = translated.Contains(label.GameObject);
                // Only values (numbers, names, balances) and the game's name stand alone.
                Assert.True(paired || IsValue(label),
                    $"{scene}: '{label.GameObject.Name}' ({label.Text}) has no translation");
            }
        }

        // Labels named here are exempt from translation. A new label that shows only a value must
        // be added to this list, or the test above fails.
        static bool IsValue(Label l) =>
            l.GameObject.Name is "gametitle" or "textname" or "textduit" or "no" or "sopir" or "dari" or "ke"
                or "number" or "nolabel" or "languagehead" or "locked" or "textharga" or "picname";
    }
}

[Collection("engine")]
public class OddStoredOptionTests
{
    [Fact]
    public void AnOptionValueWithNoButtonLeavesOnlyItsRowUnmarked()
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("quality", 7);
        host.Engine.Services.Prefs.SetInt("rain", 1);
        SceneCatalog.Register(host.Scenes);
        host.Start(OptionsScene.Name);
        host.Step(2);

        var options = host.Engine.FindAll<option_saveprefab>().Single();
        Assert.DoesNotContain(options.kualitas, i => i!.Color == options.clicked);
        Assert.Equal(options.clicked, options.hujan[1]!.Color);
        // The odd value is reported in one log line, even though two steps have run, and it is not
        // counted as an error.
        Assert.Single(host.Log.Lines, l => l.Contains("quality 7", StringComparison.Ordinal));
        Assert.Empty(host.Errors);
    }
}
