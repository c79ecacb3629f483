/*
 * Checks how scenes are loaded, added and unloaded, and which objects survive. Requests made
 * through the host's scene manager or from a component's hook are only queued: they are carried
 * out as the frame ends, so each test asks first, then steps a frame and looks at the result.
 * Probe journals show which components were torn down or woken, and Find covers the objects that
 * carry no probe. Loaded and ActiveName are checked alongside, since additive loads leave the
 * active scene as it was.
 */
using System.Collections;
using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Timing;

namespace Rutekota.Tests.EngineTests;

[Collection("engine")]
public sealed class SceneTests
{
    [Fact]
    public void Single_load_keeps_only_the_survivors_and_takes_effect_as_the_frame_ends()
    {
        var host = new TestHost();
        var seenBeforeEnd = new List<string>();
        Probe? ads = null, menu = null;
        host.Scene("menu", s =>
        {
            // The object marks itself as a survivor while its own scene is still being loaded. The
            // child added below gets no mark of its own and must survive through its parent.
            ads = host.Probe(s, "admob",
                p => p.WhenAwake = self => self.Engine.Scenes.DontDestroyOnLoad(self.GameObject));
            ads.GameObject.AddChild("banner").AddComponent(new Probe { Journal = host.Journal });
            menu = host.Probe(s, "menu", p =>
            {
                // Spawned at run time rather than by the builder. It lands in the active scene and
                // so has to go when "menu" goes.
                p.WhenStart = self => self.Engine.Instantiate(scene => scene.Create("preview"));
                p.WhenUpdate = self =>
                {
                    // Acts in the second frame, so that the first can pass and the journal be
                    // cleared before the switch.
                    if (self.Updates != 2) return;
                    self.Engine.Scenes.Load("garage");
                    self.StartCoroutine(AtEndOfFrame(self.Engine, seenBeforeEnd));
                };
                p.WhenLateUpdate = self => seenBeforeEnd.Add($"late: {self.Engine.Scenes.ActiveName}");
            });
            menu.GameObject.AddChild("play").AddComponent(new Probe { Journal = host.Journal });
        });
        host.Scene("garage", s => host.Probe(s, "carselector"));
        host.Start("menu");
        host.Step();
        host.Journal.Clear();
        seenBeforeEnd.Clear();

        // The callback runs at the point where the frame is drawn, which shows that the old scene
        // is still whole at that time.
        host.Frame(() =>
            seenBeforeEnd.Add($"draw: {host.Scenes.ActiveName}, menu alive {!menu!.GameObject.IsDestroyed}"));

        // The load was asked for in Update, yet LateUpdate, drawing and the end-of-frame wait all
        // still see "menu". The switch comes after the last of them.
        Assert.Equal(["late: menu", "draw: menu, menu alive True", "end of frame: menu"], seenBeforeEnd);
        Assert.Equal("garage", host.Scenes.ActiveName);
        // The scene that holds the survivors is not listed among the loaded ones.
        Assert.Equal(["garage"], host.Scenes.Loaded.Select(s => s.Name));
        // Children go before their parents; the survivors and their children see nothing.
        Assert.Equal(
            ["play.OnDisable", "play.OnDestroy", "menu.OnDisable", "menu.OnDestroy", "carselector.Awake",
                "carselector.OnEnable"],
            host.Journal);
        Assert.True(menu!.GameObject.IsDestroyed);
        // Looked up by name because "preview" has no probe and leaves nothing in the journal.
        Assert.Null(host.Engine.Find("preview"));
        Assert.False(ads!.GameObject.IsDestroyed);
        Assert.Equal(SceneManager.PersistentSceneName, ads.GameObject.Scene.Name);
        Assert.NotNull(host.Engine.Find("banner"));

        int adsUpdates = ads.Updates;
        // The survivor gains one update per frame, so the move between scenes neither stops it nor
        // registers it twice.
        host.Step(3);
        Assert.Equal(adsUpdates + 3, ads.Updates);
    }

    /// <summary>
    /// Reads the active scene only once resumed, so the entry tells what is active at the end of
    /// the frame and not when the sequence was started.
    /// </summary>
    private static IEnumerator AtEndOfFrame(Engine engine, List<string> seen)
    {
        yield return new WaitForEndOfFrame();
        seen.Add($"end of frame: {engine.Scenes.ActiveName}");
    }

    [Fact]
    public void Additive_load_adds_beside_the_active_scene_and_unload_removes_only_its_objects()
    {
        var host = new TestHost();
        host.Scene("player", s => host.Probe(s, "bus"));
        host.Scene("area1", s =>
        {
            host.Probe(s, "kota1");
            s.Create("road1").AddChild("tree1");
        });
        host.Scene("area2", s => host.Probe(s, "kota2"));
        host.Start("player");
        host.Step();

        var first = host.Scenes.LoadAdditiveAsync("area1");
        // The returned operation stays open until the frame in which the scene is built has ended.
        Assert.False(first.IsDone);
        host.Step();
        Assert.True(first.IsDone && first.Succeeded);
        Assert.Equal(["player", "area1"], host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("player", host.Scenes.ActiveName);
        // Spawned objects go to the active scene, not the one loaded last.
        Assert.Equal("player", host.Engine.CreateObject("passenger").Scene.Name);

        host.Scenes.LoadAdditiveAsync("area2");
        // The first frame builds area2 and the second runs kota2's Start. With one frame only,
        // that Start would land in the journal of the unload below.
        host.Step(2);
        host.Journal.Clear();
        var unload = host.Scenes.UnloadAsync("area1");
        host.Step();

        Assert.True(unload.IsDone && unload.Succeeded);
        // Just the one probe of area1 is torn down. Its road1 and tree1 carry no probe, so the
        // child is looked up by name instead.
        Assert.Equal(["kota1.OnDisable", "kota1.OnDestroy"], host.Journal);
        Assert.Equal(["player", "area2"], host.Scenes.Loaded.Select(s => s.Name));
        Assert.Null(host.Engine.Find("tree1"));
        Assert.NotNull(host.Engine.Find("kota2"));
        Assert.NotNull(host.Engine.Find("bus"));
        // Created while area1 was loaded but owned by "player", so unloading area1 must leave it
        // alone.
        Assert.NotNull(host.Engine.Find("passenger"));
        Assert.Equal("player", host.Scenes.ActiveName);
    }

    [Fact]
    public void Unloading_the_active_scene_hands_the_name_to_one_still_loaded()
    {
        var host = new TestHost();
        host.Scene("player", s => s.Create("bus"));
        host.Scene("area1", s => s.Create("kota1"));
        host.Start("player");
        host.Scenes.LoadAdditiveAsync("area1");
        host.Step();

        host.Scenes.UnloadAsync("player");
        host.Step();

        // With "player" gone, area1 is the one scene left and has to take over as active, although
        // it was loaded additively.
        Assert.Equal("area1", host.Scenes.ActiveName);
        Assert.Null(host.Engine.Find("bus"));
    }

    /// <summary>
    /// Picks the scene manager call that a row makes, so all three share the same checks.
    /// </summary>
    public enum Ask { Load, LoadAdditive, Unload }

    [Theory]
    [InlineData(Ask.Load, "garasi")]
    [InlineData(Ask.Load, "")]
    [InlineData(Ask.Load, "Player")] // names are exact
    [InlineData(Ask.LoadAdditive, "area9")]
    [InlineData(Ask.Unload, "area9")]
    [InlineData(Ask.Unload, "garage")] // known, but not loaded
    public void Unknown_scene_is_one_log_line_and_changes_nothing(Ask ask, string name)
    {
        var host = new TestHost();
        host.Scene("player", s => host.Probe(s, "bus"));
        host.Scene("garage", s => host.Probe(s, "carselector"));
        host.Start("player");
        host.Step();
        host.Journal.Clear();

        var op = ask switch
        {
            Ask.Load => host.Scenes.Load(name),
            Ask.LoadAdditive => host.Scenes.LoadAdditiveAsync(name),
            _ => host.Scenes.UnloadAsync(name),
        };
        // One frame to carry the request out and one more, in which a scene loaded by mistake
        // would show its first steps.
        host.Step(2);

        Assert.Single(host.Log.Lines);
        Assert.Contains($"'{name}'", host.Log.Lines[0]);
        Assert.True(op.IsDone);
        // A refused request still completes, so code waiting on IsDone does not hang; Succeeded
        // tells the two outcomes apart.
        Assert.False(op.Succeeded);
        // An empty journal means that the bus was neither disabled nor destroyed: the name is
        // checked before the current scene is taken down.
        Assert.Empty(host.Journal);
        Assert.Equal("player", host.Scenes.ActiveName);
        Assert.Equal(["player"], host.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void Loads_asked_in_one_frame_are_carried_out_in_the_order_asked()
    {
        var host = new TestHost();
        host.Scene("menu", s => s.Create("menu"));
        host.Scene("player", s => s.Create("bus"));
        host.Scene("area1", s => s.Create("kota1"));
        host.Start("menu");

        host.Scenes.Load("player");
        host.Scenes.LoadAdditiveAsync("area1");
        host.Step();

        // In the reverse order the single load would have thrown area1 away again, leaving only
        // "player".
        Assert.Equal(["player", "area1"], host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("player", host.Scenes.ActiveName);
        Assert.Null(host.Engine.Find("menu"));
    }

    [Fact]
    public void A_scene_that_asks_for_another_while_being_built_still_gets_its_frame()
    {
        var host = new TestHost();
        host.Scene("menu", s => host.Probe(s, "menu", p => p.WhenUpdate = self =>
        {
            if (self.Updates == 1) self.Engine.Scenes.Load("splash");
        }));
        // Two scenes that hand over to each other on creation must take turns, not spin.
        host.Scene("splash", s => host.Probe(s, "splash", p => p.WhenAwake = self => self.Engine.Scenes.Load("intro")));
        host.Scene("intro", s => host.Probe(s, "intro", p => p.WhenAwake = self => self.Engine.Scenes.Load("splash")));
        host.Start("menu");

        // Each frame makes one switch. Here the menu asks for splash, which is built as the frame
        // ends, and its Awake asks for intro. That request waits for the end of the next frame, so
        // splash gets a first frame before it is replaced.
        host.Step();
        Assert.Equal("splash", host.Scenes.ActiveName);
        host.Step();
        Assert.Equal("intro", host.Scenes.ActiveName);
        host.Step();
        Assert.Equal("splash", host.Scenes.ActiveName);
        // A Start entry proves that the scene had a frame of its own and was not just built and
        // dropped.
        Assert.Contains("splash.Start", host.Journal);
        Assert.Contains("intro.Start", host.Journal);
    }

    [Fact]
    public void A_builder_switching_on_an_object_of_another_scene_wakes_its_components()
    {
        var host = new TestHost();
        Probe? city = null;
        host.Scene("player", s =>
        {
            var kota = s.Create("kota");
            // Off before the probe is added, so kota stays asleep through the first frame and all
            // its entries come from the later switch.
            kota.SetActive(false);
            city = kota.AddComponent(new Probe { Journal = host.Journal });
        });
        host.Scene("area1", s =>
        {
            s.Create("trigger");
            // Runs while area1 is being built, but the object belongs to "player". Waking only the
            // new scene's own components would miss it.
            city!.GameObject.SetActive(true);
        });
        host.Start("player");
        host.Step();

        host.Scenes.LoadAdditiveAsync("area1");
        // The first frame ends with the build that wakes kota, and the second gives it its Start
        // and its single Update.
        host.Step(2);

        Assert.Equal(["kota.Awake", "kota.OnEnable", "kota.Start"], host.Journal);
        Assert.Equal(1, city!.Updates);
    }
}
