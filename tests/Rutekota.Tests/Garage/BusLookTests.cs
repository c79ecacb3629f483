/*
 * Builds bus models in bare scenes, fits the look components to them and compares what the models
 * show with what the store holds. Build seeds the store before the scene starts, since the
 * components read their choices then, and hands back a Rig with the host and the models in the
 * order asked for. Later choices arrive as scripted button presses or direct handler calls. The
 * scene's name matters, because the components behave differently by scene, and a bus built from
 * another player's look takes its choices from that look instead of the store.
 */
using Rutekota.Game.content.buses;
using Rutekota.Game.garage;
using Rutekota.Platform.Core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Services;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Garage;

/// <summary>A bus model's look: its components read and write the store, and show the choices.</summary>
[Collection("engine")]
public class BusLookTests
{
    private sealed class Rig
    {
        public required TestHost Host;
        public required List<BusModel> Models;

        public IPrefs Prefs => Host.Engine.Services.Prefs;

        /// <summary>
        /// The buttons go down together before a single frame, so the components see them all at
        /// once; the second frame lets them register the release before another press.
        /// </summary>
        public void Press(params string[] buttons)
        {
            foreach (var b in buttons) Host.Input.Press(b, InputSource.Script);
            Host.Step();
            foreach (var b in buttons) Host.Input.Release(b, InputSource.Script);
            Host.Step();
        }

        /// <summary>
        /// A model carries several components of the same type, so the predicate picks one; with no
        /// predicate the first found is returned, and no match throws.
        /// </summary>
        public T On<T>(int model, Func<T, bool>? which = null) where T : Behaviour
        {
            var found = new List<T>();
            Models[model].GameObject.GetComponents(found);
            return found.First(c => which?.Invoke(c) ?? true);
        }
    }

    /// <summary>
    /// With no bus numbers given, one bus of kind 0 is built. The list is filled by the scene
    /// callback during the start, before the Rig is made.
    /// </summary>
    private static Rig Build(string scene, Action<IPrefs>? setup = null, params int[] buses)
    {
        var host = new TestHost();
        setup?.Invoke(host.Engine.Services.Prefs);
        var models = new List<BusModel>();
        host.Scene(scene, s =>
        {
            foreach (int n in buses.Length == 0 ? [0] : buses)
            {
                var root = BusBuilder.Build(s, n);
                BusLook.Fit(root, n);
                models.Add(root.GetComponent<BusModel>()!);
            }
        });
        host.Start(scene);
        host.Step();
        return new Rig { Host = host, Models = models };
    }

    /// <summary>
    /// Gives the lowest active index, passing over empty slots, or -1 when none is active. An
    /// expected index therefore also shows that every lower alternative is hidden.
    /// </summary>
    private static int ShownOf(GameObject?[] alternatives) =>
        Array.FindIndex(alternatives, a => a is not null && a.ActiveSelf);

    [Fact]
    public void AFreshStoreShowsAlternativeZeroOfEverythingOnEveryBus()
    {
        var rig = Build("player", null, 0, 1, 2, 3);
        foreach (var m in rig.Models)
        {
            // Lamp bars expect -1 because nothing is fitted at choice 0. A bus whose first roof
            // pod slot is empty is counted as 0 without a search.
            Assert.Equal((0, 0, -1, 0), (ShownOf(m.Mirrors), ShownOf(m.Bumpers), ShownOf(m.LampBars),
                m.RoofPods[0] is null ? 0 : ShownOf(m.RoofPods)));
            Assert.All(m.Skirts.Skip(1).SelectMany(s => s!), p => Assert.False(p!.ActiveSelf));
            Assert.All(m.Rims, r => Assert.Same(RimTextures.Get(0), r.Material.MainTexture));
            Assert.Same(LiveryTextures.Get(BusKinds.Get(m.Kind), 0), m.Paint.Material.MainTexture);
            Assert.Equal((Color.White, BusKinds.Get(m.Kind).Livery.Roof), (m.Paint.Material.MainColor,
                m.Roof.Material.MainColor));
            Assert.All(m.Mudflaps, t => Assert.Equal("", t.Text));
        }
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void TwoButtonsOfACategoryInOneFrameLeaveTheLaterChosenShownAndStored()
    {
        var rig = Build("garage");
        // Each category gets two buttons in the same frame, and the higher-numbered one has to win
        // in both the model and the store.
        rig.Press("mirror2", "mirror4", "skirt2", "skirt4", "rims2", "rims4", "body3", "body12", "skin1", "skin3");
        var m = rig.Models[0];
        Assert.Equal(4, ShownOf(m.Mirrors));
        Assert.All(m.Skirts[4]!, p => Assert.True(p!.ActiveSelf));
        Assert.Same(RimTextures.Get(4), m.Rims[0].Material.MainTexture);
        // This palette is indexed by the stored number itself, so 12 is entry 12, unlike the
        // shared list, where a stored number sits one entry lower.
        Assert.Equal(BusLook.Palette(Color.White)[12], m.Paint.Material.MainColor);
        Assert.Same(LiveryTextures.Get(BusKinds.Get(0), 3), m.Paint.Material.MainTexture);
        Assert.Equal((4, 4, 4, 12, 3), (rig.Prefs.GetInt("pilihmirror0"), rig.Prefs.GetInt("pilihskirt0"),
            rig.Prefs.GetInt("rimsbus0"), rig.Prefs.GetInt("warnabody0"), rig.Prefs.GetInt("livery0")));
    }

    [Theory]
    [InlineData("player", true)]
    [InlineData("multiplayer_game", true)]
    [InlineData("garage", true)]
    [InlineData("townview", false)] // another scene leaves the sets as built
    public void TheSkirtsShowTheStoredSetOnlyInTheScenesThatShowIt(string scene, bool shown)
    {
        // The store holds set 3 in every case, so only the scene's name decides whether that set
        // becomes active.
        var rig = Build(scene, p => p.SetInt("pilihskirt0", 3));
        Assert.All(rig.Models[0].Skirts[3]!, p => Assert.Equal(shown, p!.ActiveSelf));
    }

    [Fact]
    public void ChoosingByHandlerStoresAtOnceButTheModelShowsItOnlyWhenMadeAgain()
    {
        var rig = Build("player");
        // The button name singles out the mirror component among the part components on the same
        // bus.
        rig.On<partbus>(0, p => p.namaaccbutton == "mirror").pilihacc(3);
        rig.Host.Step();
        Assert.Equal((3, 0), (rig.Prefs.GetInt("pilihmirror0"), ShownOf(rig.Models[0].Mirrors)));

        // This is a new host with an empty store, so the choice has to be seeded again before the
        // model is built.
        var again = Build("player", p => p.SetInt("pilihmirror0", 3));
        Assert.Equal(3, ShownOf(again.Models[0].Mirrors));
    }

    [Fact]
    public void TwoBusesKeepTheirOwnChoicesUnderTheSameButtons()
    {
        var rig = Build("garage", p =>
        {
            p.SetInt("rimsbus0", 1);
            p.SetInt("rimsbus1", 5);
            p.SetInt("warnaroof1", 9);
        }, 0, 1);
        var (a, b) = (rig.Models[0], rig.Models[1]);
        Assert.Equal((RimTextures.Get(1), RimTextures.Get(5)), (a.Rims[0].Material.MainTexture,
            b.Rims[0].Material.MainTexture));
        // Bus 0 has no stored roof colour and keeps its livery's own, while 9 on bus 1 is shared
        // entry 8.
        Assert.Equal((BusKinds.Get(0).Livery.Roof, BusLook.Shared[8]), (a.Roof.Material.MainColor,
            b.Roof.Material.MainColor));

        // Both buses listen to the same button, so one press sets rims 2 under each bus's own key;
        // the roof choices are left alone.
        rig.Press("rims2");
        Assert.Equal((2, 2), (rig.Prefs.GetInt("rimsbus0"), rig.Prefs.GetInt("rimsbus1")));
        Assert.Equal((0, 9), (rig.Prefs.GetInt("warnaroof0"), rig.Prefs.GetInt("warnaroof1")));
    }

    [Fact]
    public void ACopyOfAnotherPlayersBusShowsItsLookAndNeverWritesTheStore()
    {
        var host = new TestHost();
        // These values differ from the defaults of the empty store, so seeing them on the model
        // shows that they came from the look.
        var look = new BusAppearance
        {
            Bus = 1, Parts = [2, 5, 3, 1, 4, 3], Paint = [7, 2, 4], MudflapColor = 5, MudflapText = "SABAR YA",
            Livery = 2,
        };
        BusModel? model = null;
        host.Scene("multiplayer_game", s => model = Rutekota.Game.bus.BusFactory.Build(s, 1, look)
            .GetComponent<BusModel>());
        host.Start("multiplayer_game");
        host.Step();
        // The presses would change an ordinary garage bus. Here they are held for two frames and
        // the look must stay as given.
        foreach (var b in new[] { "mirror1", "skirt1", "rims1", "body1", "skin4", "flappaint3" })
            host.Input.Press(b, InputSource.Script);
        host.Step(2);

        var m = model!;
        Assert.Equal((2, 5, 3, 1), (ShownOf(m.Mirrors), ShownOf(m.Bumpers), ShownOf(m.LampBars), ShownOf(m.RoofPods)));
        Assert.All(m.Skirts[4]!, p => Assert.True(p!.ActiveSelf));
        Assert.Same(RimTextures.Get(3), m.Rims[0].Material.MainTexture);
        Assert.Equal(BusLook.Shared[6], m.Paint.Material.MainColor);
        Assert.Same(LiveryTextures.Get(BusKinds.Get(1), 2), m.Paint.Material.MainTexture);
        Assert.Equal(("SABAR YA", BusLook.Shared[4]), (m.Mudflaps[0].Text, m.Mudflaps[0].Color));
        // The test itself stores nothing, so a write count of 0 covers the build, the start and
        // the presses.
        Assert.Equal(0, ((MemoryPrefs)host.Engine.Services.Prefs).Writes);
    }
}
