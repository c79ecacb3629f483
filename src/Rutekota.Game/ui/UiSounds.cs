using Rutekota.Game.content.sounds;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>Every button clicks: menu buttons, back buttons and the on-screen controls.</summary>
public static class UiSounds
{
    /// <summary>Hooks the click sounds to this engine's buttons; once per engine however often it is called.</summary>
    public static void Install(Engine engine)
    {
        SoundMix.Apply(engine.Audio);
        engine.Ui.Clicked -= OnClicked;
        engine.Ui.Clicked += OnClicked;
        engine.Ui.Pressed -= OnPressed;
        engine.Ui.Pressed += OnPressed;
    }

    private static void OnClicked(Button b)
    {
        var clip = b.IsBack ? SoundBank.Back : SoundBank.Click;
        b.Engine.Audio.Play(clip, SoundMix.Volume(clip));
    }

    // Pedals and the wheel make their own sounds in the bus; the rest click.
    private static void OnPressed(VirtualButton v)
    {
        if (v.ButtonName is not ("gas" or "brake" or "horn"))
        {
            v.Engine.Audio.Play(SoundBank.Click, SoundMix.Volume(SoundBank.Click, -2f));
        }
    }
}
