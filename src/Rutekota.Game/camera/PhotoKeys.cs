using Rutekota.Platform.Input;
using Rutekota.Platform.UI;

namespace Rutekota.Game.camera;

/// <summary>
/// Keys for the photo panel's sliders: , and . the field of view, - and = the distance, PgUp and PgDn the height.
/// </summary>
public sealed class PhotoKeys : Platform.Core.Behaviour
{
    public Slider? fov;
    public Slider? distance;
    public Slider? height;

    protected override void Update()
    {
        // Held keys glide: a share of the slider's span each second.
        float dt = Time.UnscaledDeltaTime;
        Nudge(fov, Key.Comma, Key.Period, dt);
        Nudge(distance, Key.Minus, Key.Equal, dt);
        Nudge(height, Key.PageDown, Key.PageUp, dt);
    }

    private void Nudge(Slider? slider, Key down, Key up, float dt)
    {
        if (slider is null) return;
        float step = (slider.Max - slider.Min) * 0.4f * dt;
        if (Input.GetKey(down)) slider.Value -= step;
        if (Input.GetKey(up)) slider.Value += step;
    }
}
