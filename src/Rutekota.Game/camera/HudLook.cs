using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.camera;

/// <summary>
/// Carries the look <see cref="uihide"/> picked onto the HUD elements it does not recolour
/// (dark panels, pads, dials, the map): look 1 hides them, look 2 fades them, other looks show
/// them as built. Their own colours are kept, only their opacity follows.
/// </summary>
public sealed class HudLook : Behaviour
{
    public uihide? hide;
    public float faded = 0.35f;
    public Label[] labels = [];
    public Image[] images = [];
    public VirtualButton[] pads = [];
    public UiElement[] others = [];

    private Color[] labelColours = [];
    private Color[] imageColours = [];
    private Color[] padColours = [];
    private int shown = -1;

    protected override void Start()
    {
        labelColours = [.. labels.Select(l => l.Color)];
        imageColours = [.. images.Select(i => i.Color)];
        padColours = [.. pads.Select(p => p.Fill)];
    }

    protected override void LateUpdate()
    {
        int look = hide?.ui ?? 0;
        if (look is not (1 or 2)) look = 0;
        // Colours the game sets meanwhile (a lamp lit on the dash) are its own: only a change of look rewrites them.
        if (look == shown) return;
        shown = look;
        float alpha = look switch { 1 => 0f, 2 => faded, _ => 1f };
        for (int i = 0; i < labels.Length; i++) labels[i].Color = Fade(labelColours[i], alpha);
        for (int i = 0; i < images.Length; i++) images[i].Color = Fade(imageColours[i], alpha);
        for (int i = 0; i < pads.Length; i++)
        {
            // A pad draws its outline and key over its fill: hidden, it is not drawn at all.
            pads[i].Fill = Fade(padColours[i], alpha);
            pads[i].Enabled = look != 1;
        }
        for (int i = 0; i < others.Length; i++) others[i].Enabled = look != 1;
    }

    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);
}
