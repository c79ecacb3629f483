using Rutekota.Game.content.sounds;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>Every button clicks (menu buttons, back buttons, the on-screen controls); one not usable now buzzes.</summary>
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
        engine.Ui.Refused -= OnRefused;
        engine.Ui.Refused += OnRefused;
    }

    private static void OnClicked(Button b)
    {
        var clip = b.IsBack ? SoundBank.Back : SoundBank.Click;
        b.Engine.Audio.Play(clip, SoundMix.Volume(clip));
    }

    // A locked or unaffordable button says no rather than nothing.
    private static void OnRefused(Button b) => b.Engine.Audio.Play(SoundBank.Error, SoundMix.Volume(SoundBank.Error));

    // Pedals and the wheel make their own sounds in the bus; the rest click.
    private static void OnPressed(VirtualButton v)
    {
        if (v.ButtonName is not ("gas" or "brake" or "horn"))
        {
            v.Engine.Audio.Play(SoundBank.Click, SoundMix.Volume(SoundBank.Click, -2f));
        }
    }
}
