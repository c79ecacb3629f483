using Raylib_cs;
using Rutekota.Desktop.Hosting;
using Rutekota.Game.core;
using Rutekota.Game.scenes;
using Rutekota.Platform.Input;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Desktop;

/// <summary>
/// The keyboard as the window feeds it: raylib's key queue, through the game's bindings, into the engine.
/// </summary>
[Collection("engine")]
public class KeyboardInputTests
{
    /// <summary>Stands in for raylib: what was pressed and typed since the last poll, and what is down now.</summary>
    private sealed class FakeKeyboard : IKeyboardDevice
    {
        public readonly Queue<int> Pressed = new();
        public readonly HashSet<int> Down = new();
        public readonly Queue<int> Chars = new();

        public int NextPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : 0;

        public bool IsDown(int code) => Down.Contains(code);

        public int NextChar() => Chars.Count > 0 ? Chars.Dequeue() : 0;

        public string? Clipboard() => null;
    }

    private sealed class Rig
    {
        public readonly FakeKeyboard Device = new();
        private readonly KeyboardInput keyboard;

        public Rig(TestHost host)
        {
            Host = host;
            keyboard = new KeyboardInput(Controls.Default(), Device);
        }

        public TestHost Host { get; }

        /// <summary>One window frame: the keyboard is read, then the engine steps.</summary>
        public void Frame()
        {
            keyboard.Poll(Host.Input);
            Host.Step();
        }

        /// <summary>A key pressed and let go between two frames, as xdotool and fast fingers do.</summary>
        public void Tap(KeyboardKey key, char? typed = null)
        {
            Device.Pressed.Enqueue((int)key);
            if (typed is { } c) Device.Chars.Enqueue(c);
            Frame();
        }

        public void Type(string text)
        {
            foreach (char c in text)
            {
                var key = c == ' ' ? KeyboardKey.Space : Enum.Parse<KeyboardKey>(char.ToUpperInvariant(c).ToString());
                Tap(key, c);
            }
        }
    }

    [Fact]
    public void ANameWithIAndNIsTypedAndSavedOnTheFirstStart()
    {
        var host = new TestHost();
        SceneCatalog.Register(host.Scenes);
        host.Start(MenuScene.Name);
        var rig = new Rig(host);
        rig.Frame();

        // N on the language panel is its English button; then the menu asks for the name.
        rig.Tap(KeyboardKey.N, 'n');
        rig.Frame();
        rig.Frame();
        Assert.Equal(2, host.Engine.Services.Prefs.GetInt("language"));
        var field = Assert.IsType<TextInput>(host.Engine.Ui.Focused);

        rig.Type("Nina Ind");
        // A letter held across frames is text too: "a" steers nothing while it is down.
        rig.Device.Pressed.Enqueue((int)KeyboardKey.A);
        rig.Device.Down.Add((int)KeyboardKey.A);
        rig.Device.Chars.Enqueue('a');
        rig.Frame();
        rig.Frame();
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        rig.Device.Down.Remove((int)KeyboardKey.A);
        rig.Type("h");
        Assert.Equal("Nina Indah", field.Text);
        rig.Tap(KeyboardKey.Enter);
        rig.Frame();

        Assert.Equal("Nina Indah", host.Engine.Services.Prefs.GetString("nametag"));
        Assert.Equal(2, host.Engine.Services.Prefs.GetInt("language"));
        Assert.False(host.Engine.FindAll<Platform.UI.Image>(includeInactive: true)
            .Single(i => i.GameObject.Name == "inputnam").GameObject.ActiveInHierarchy);
        Assert.Equal("Nina Indah", host.Engine.FindAll<Label>().Single(l => l.GameObject.Name == "textname").Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileAFieldHasTheKeyboardNoBindingKeyOrKeyAxisSeesTheKeys(bool typing)
    {
        var host = new TestHost();
        var seen = new List<string>();
        TextInput? field = null;
        host.Scene("s", s =>
        {
            field = s.Create("field").AddComponent<TextInput>();
            host.Probe(s, "watch", p => p.WhenUpdate = self =>
            {
                var input = self.Engine.Input;
                if (input.GetButtonDown("door")) seen.Add("door");
                if (input.GetKeyDown(Key.O)) seen.Add("key O");
                if (input.GetAxis("Horizontal") != 0) seen.Add("steer");
            });
        });
        host.Start("s");
        var rig = new Rig(host);
        rig.Frame();
        if (typing) host.Engine.Ui.Focus(field);

        rig.Tap(KeyboardKey.O, 'o');
        rig.Device.Pressed.Enqueue((int)KeyboardKey.D);
        rig.Device.Down.Add((int)KeyboardKey.D);
        rig.Device.Chars.Enqueue('d');
        rig.Frame();
        rig.Device.Down.Clear();
        rig.Frame();

        if (typing)
        {
            Assert.Empty(seen);
            Assert.Equal("od", field!.Text);
        }
        else
        {
            // Without a field the tap is a press and a release in one frame, and D steers while held.
            Assert.Equal(["door", "key O", "steer"], seen);
            Assert.Equal("", field!.Text);
        }
    }
}
