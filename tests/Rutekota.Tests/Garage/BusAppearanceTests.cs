/*
 * Follows one bus's chosen look along two routes: out of the store into a BusAppearance, through
 * text pairs and back, and out of the store onto the model that the driving scene spawns. The same
 * set of stored choices feeds both, so the expected numbers in the tests come from one helper.
 * Another test feeds malformed pairs to the parser and expects defaults in place of errors.
 */
using Rutekota.Game.content.buses;
using Rutekota.Game.garage;
using Rutekota.Game.scenes;
using Rutekota.Platform.Services;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Garage;

[Collection("engine")]
public class BusAppearanceTests
{
    /// <summary>
    /// Keys end in the bus number, apart from the mudflap text, which has it in the middle. Bus 2
    /// is both selected and owned here.
    /// </summary>
    private static void Choices(IPrefs p)
    {
        p.SetInt("bus", 2);
        p.SetInt("bus2", 1);
        p.SetInt("pilihmirror2", 3);
        p.SetInt("pilihbumper2", 4);
        p.SetInt("pilihskirt2", 2);
        p.SetInt("rimsbus2", 5);
        p.SetInt("warnabody2", 7);
        p.SetInt("warnaflappaint2", 3);
        p.SetString("bus2mudflap", "DOA IBU");
        p.SetInt("livery2", 3);
        // Another bus's choices stay its own.
        p.SetInt("pilihmirror1", 1);
    }

    [Fact]
    public void TheLookTravelsAsPairsAndComesBackTheSame()
    {
        var prefs = new MemoryPrefs();
        Choices(prefs);
        var look = BusAppearance.FromPrefs(prefs, 2);
        // Mirror 3, bumper 4, skirt 2 and rims 5 land in their fixed slots; the slots whose keys
        // were not stored read 0.
        Assert.Equal([3, 4, 0, 0, 2, 5, 0], look.Parts);
        Assert.Equal((7, 3, "DOA IBU", 3), (look.Paint[0], look.MudflapColor, look.MudflapText, look.Livery));

        var back = BusAppearance.FromPairs(look.ToPairs());
        Assert.Equal(look.ToPairs(), back.ToPairs());
        Assert.Equal((3, 7, "DOA IBU"), (back.GetInt("pilihmirror2"), back.GetInt("warnabody2"),
            back.GetString("bus2mudflap")));
        // The source store had 1 here, but the look was read for bus 2, so nothing of bus 1 goes
        // into the pairs.
        Assert.Equal(0, back.GetInt("pilihmirror1"));
    }

    [Fact]
    public void StrangePairsGiveABusThatCanBeDrawn()
    {
        // Each bad part value falls back to 0: negative, too large, not a number, or one above the
        // int maximum. The leading space in " 3" is refused as well, and the unknown key is
        // ignored.
        var look = BusAppearance.FromPairs(
        [
            new("bus", "7"), new("mirror", "-1"), new("bumper", "99"), new("strobo", "x"), new("ac", "2147483648"),
            new("body", " 3"), new("mudflap", new string('z', 100_000)), new("livery", "5"), new("nonsense", "1"),
            new("bus", "3"),
        ]);
        Assert.Equal(3, look.Bus); // the later of two
        Assert.Equal([0, 0, 0, 0, 0, 0, 0], look.Parts);
        Assert.Equal((0, 5), (look.Paint[0], look.Livery));
        Assert.Equal(BusAppearance.WireTextLimit, look.MudflapText.Length);
    }

    [Fact]
    public void TheNextJobSpawnsTheBoughtBusWithItsChoices()
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", 2);
        Choices(host.Engine.Services.Prefs);
        SceneCatalog.Register(host.Scenes);
        host.Start(SceneCatalog.DrivingSceneName);
        host.RunUntil(() => host.Engine.FindWithTag("Bus") is not null, 120, "the bus");
        host.Step(2);

        var m = host.Engine.FindWithTag("Bus")!.GetComponent<BusModel>()!;
        Assert.Equal(2, m.Kind);
        Assert.True(m.Mirrors[3]!.ActiveSelf && m.Bumpers[4]!.ActiveSelf && !m.Mirrors[0]!.ActiveSelf);
        Assert.All(m.Skirts[2]!, p => Assert.True(p!.ActiveSelf));
        Assert.All(m.Rims, r => Assert.Same(RimTextures.Get(5), r.Material.MainTexture));
        // Stored paint numbers count from 1 in the shared palette, so body colour 7 is entry 6 and
        // mudflap colour 3 is entry 2. Rims and liveries use their number unchanged.
        Assert.Equal(BusLook.Shared[6], m.Paint.Material.MainColor);
        Assert.Same(LiveryTextures.Get(BusKinds.Get(2), 3), m.Paint.Material.MainTexture);
        Assert.All(m.Mudflaps, t => Assert.Equal(("DOA IBU", BusLook.Shared[2]), (t.Text, t.Color)));
        Assert.Empty(host.Errors);
    }
}
