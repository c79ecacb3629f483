/*
 * Drives the real screens with keys, gamepad actions and focus changes to check which controls can
 * be reached, what Escape does, and where the focus goes when a screen is rebuilt. Open stores
 * integer preferences and starts a scene; Key sends a full key press over two steps; Name turns
 * the focused element into a comparable string, and FocusOn goes the other way. The last test
 * looks at the first drawn frame, so it starts its scene without stepping it.
 */
using System.Numerics;
using Rutekota.Game.flow;
using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

/// <summary>
/// The real screens driven by keys and the gamepad: panels keep what they cover out of reach, Escape steps back.
/// </summary>
[Collection("engine")]
public class ModalPanelTests
{
    private static TestHost Open(string scene, params (string Key, int Value)[] prefs)
    {
        var host = new TestHost();
        foreach (var (key, value) in prefs) host.Engine.Services.Prefs.SetInt(key, value);
        SceneCatalog.Register(host.Scenes);
        host.Start(scene);
        host.Step();
        return host;
    }

    private static void Key(TestHost host, Key key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();
    }

    /// <summary>
    /// Virtual buttons are known by their button name and other elements by their object. No focus
    /// gives an empty name, which would show up in a set of reached controls as an unexpected
    /// entry.
    /// </summary>
    private static string Name(UiElement? e) => e switch
    {
        VirtualButton v => v.ButtonName,
        null => "",
        _ => e.GameObject.Name,
    };

    /// <summary>
    /// The order must match the Up, Down, Left, Right keys these are zipped with; Y grows
    /// downwards, so up is -1.
    /// </summary>
    private static readonly Vector2[] Directions = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    [Theory]
    [InlineData("levels", "", "nextlevel:mode,selectlevel:0")]
    [InlineData("levels", "locklevel5", "nextlevel:mode,selectlevel:0,selectlevel:5")]
    [InlineData("menu", "", "inputname,savetext")]
    public void WhatAPanelCoversIsOutOfReachOfTabArrowsAndTheGamepad(string scene, string open, string reachable)
    {
        var prefs = new List<(string, int)> { ("language", 2) };
        if (open.Length > 0) prefs.Add((open, 1));
        var host = Open(scene, [.. prefs]);
        var ui = host.Engine.Ui;
        var reached = new HashSet<string>();

        // Sixty presses go round the few expected controls many times, so a covered control in the
        // Tab order would be met.
        for (int i = 0; i < 60; i++)
        {
            Key(host, Platform.Input.Key.Tab);
            reached.Add(Name(ui.Focused));
        }
        // The loop adds to the set while it runs, so it walks over a copy.
        foreach (var from in reached.ToList())
        {
            foreach (var (key, direction) in new[]
            {
                Platform.Input.Key.Up, Platform.Input.Key.Down, Platform.Input.Key.Left, Platform.Input.Key.Right,
            }.Zip(Directions))
            {
                // The focus is put back before each move, so every direction is tried from the
                // same control, first by key and then as the D-pad.
                FocusOn(host, from);
                Key(host, key);
                reached.Add(Name(ui.Focused));
                // The gamepad's D-pad.
                FocusOn(host, from);
                ui.MoveFocus(direction);
                reached.Add(Name(ui.Focused));
            }
        }

        // Both sides are sorted because a set has no order. The match is exact, so a missing
        // control fails as surely as an extra one.
        Assert.Equal(reachable.Split(',').Order(), reached.Order());
        // The gamepad's A on a covered control does nothing: the scene stays and nothing is stored.
        var covered = host.Engine.FindAll<Button>().First(b => b.IsVisible && !ui.IsReachable(b));
        // Activating the control directly skips the focus, which shows that the cover blocks the
        // action itself and not just the way to it.
        ui.Activate(covered);
        host.Step(2);
        Assert.Equal(scene, host.Scenes.ActiveName);
        Assert.Equal(0, host.Engine.Services.Prefs.GetInt("level"));
    }

    /// <summary>
    /// Labels are skipped because one may share its name with the control that is wanted.
    /// </summary>
    private static void FocusOn(TestHost host, string name) =>
        host.Engine.Ui.Focus(host.Engine.Ui.Ordered.First(e => Name(e) == name && e is not Label));

    [Fact]
    public void EscapeClosesTheTopmostPanelAndResumesFromPause()
    {
        var host = Open(GarageScene.Name, ("language", 2));
        // Both panels start hidden, so the search has to include inactive objects.
        var pause = host.Engine.FindAll<Image>(includeInactive: true)
            .Single(i => i.GameObject.Name == "pausepanel").GameObject;
        var confirm = host.Engine.FindAll<Image>(includeInactive: true)
            .Single(i => i.GameObject.Name == "confirmdelete").GameObject;

        Key(host, Platform.Input.Key.Escape);
        Assert.Equal((0f, true), (host.Time.TimeScale, pause.ActiveSelf));
        // The second Escape, here the gamepad's B, resumes instead of pausing again.
        host.Engine.Ui.Back();
        host.Step();
        Assert.Equal((1f, false), (host.Time.TimeScale, pause.ActiveSelf));

        host.Engine.FindAll<Button>().Single(b => b.GameObject.Name == "askdelete").Click();
        host.Step();
        Key(host, Platform.Input.Key.Escape);
        // With the confirmation open, Escape closes only that panel: time keeps running and the
        // pause panel stays hidden.
        Assert.Equal((1f, false, false), (host.Time.TimeScale, pause.ActiveSelf, confirm.ActiveSelf));
        Assert.Equal(GarageScene.Name, host.Scenes.ActiveName);
    }

    [Fact]
    public void TheDrivingSceneIgnoresEscapeWhileLoadingAndTheArrowsMoveTheFocusAgainAfterIt()
    {
        var host = Open(SceneCatalog.DrivingSceneName, ("language", 2), ("mode", 1));
        var loader = host.Engine.FindAll<sceneloaded>().Single();
        Key(host, Platform.Input.Key.Escape);
        // The loading screen is still up, so Escape must not have stopped time; once it has gone,
        // the same key pauses and then resumes.
        Assert.Equal(1f, host.Time.TimeScale);
        host.RunUntil(() => !loader.loadingsc!.ActiveSelf, 120, "the loading screen to go");

        Key(host, Platform.Input.Key.Escape);
        Assert.Equal(0f, host.Time.TimeScale);
        Key(host, Platform.Input.Key.Escape);
        Assert.Equal(1f, host.Time.TimeScale);
        // The driving scene turns arrow navigation off, and the menu loaded below has to turn it
        // on again.
        Assert.False(host.Engine.Ui.ArrowNavigation);

        // Without a stored name, the name panel would cover the menu and keep the garage button
        // out of reach.
        host.Engine.Services.Prefs.SetString("nametag", "Sri");
        host.Scenes.Load(MenuScene.Name);
        host.Step(2);
        Key(host, Platform.Input.Key.Down);
        Key(host, Platform.Input.Key.Down);
        Assert.Equal("lodscene:garage", Name(host.Engine.Ui.Focused));
    }

    [Theory]
    [InlineData("shadow3", "shadow", 3, false)]
    [InlineData("langen", "language", 2, false)]
    [InlineData("traffic2", "traffic", 2, true)]
    public void TheFocusStaysOnTheChosenOptionWhenTheScreenIsBuiltAgain(string option, string key, int value, bool tap)
    {
        var host = Open(OptionsScene.Name, ("language", 1));
        FocusOn(host, option);
        var before = host.Engine.Ui.Focused;
        if (tap)
        {
            // Enter down and up between two frames.
            host.Input.KeyDown(Platform.Input.Key.Enter);
            // No step comes between down and up, so the choice must register from a press that is
            // already over when the frame runs.
            host.Input.KeyUp(Platform.Input.Key.Enter);
            host.Step();
        }
        else
        {
            Key(host, Platform.Input.Key.Enter);
        }
        host.Step(2);

        Assert.Equal(value, host.Engine.Services.Prefs.GetInt(key));

        var after = host.Engine.Ui.Focused;
        // A different object under the same name, with the old one's scene unloaded, proves that
        // the screen was rebuilt and the focus carried over, not simply left alone.
        Assert.NotSame(before, after);
        Assert.False(before!.GameObject.Scene.IsLoaded);
        Assert.Equal(option, Name(after));
        Assert.True(after!.GameObject.Scene.IsLoaded);
    }

    [Theory]
    [InlineData("menu", 0, "languageselect", "menucolumn")]
    [InlineData("garage", 2, "title_en", "title_id")]
    public void AScreenIsDrawnAsItsFirstFrameLeftIt(string scene, int language, string shown, string hidden)
    {
        var host = new TestHost();
        host.Engine.Services.Prefs.SetInt("language", language);
        SceneCatalog.Register(host.Scenes);
        host.Start(scene);
        var drawn = new List<string>();
        // The names are collected inside the first frame, after the screen has settled its
        // language and panels; a screen that did so a frame late would still list the hidden
        // element here.
        host.Frame(() => drawn.AddRange(host.Engine.Ui.Ordered.Select(e => e.GameObject.Name)));

        Assert.Contains(shown, drawn);
        Assert.DoesNotContain(hidden, drawn);
    }
}
