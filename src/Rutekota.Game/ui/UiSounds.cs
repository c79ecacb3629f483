using Rutekota.Platform.Audio;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ui;

/// <summary>Every button clicks: menu buttons, back buttons and the on-screen controls.</summary>
public static class UiSounds
{
    private static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Button.Clicked += b => b.Engine.Audio.Play(b.IsBack ? SoundBank.Back : SoundBank.Click, 0.8f);
        // Pedals and the wheel make their own sounds in the bus; the rest click.
        VirtualButton.Pressed += v =>
        {
            if (v.ButtonName is not ("gas" or "brake" or "horn")) v.Engine.Audio.Play(SoundBank.Click, 0.6f);
        };
    }
}
