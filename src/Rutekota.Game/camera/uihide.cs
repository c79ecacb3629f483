using System.Collections;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Timing;
using Rutekota.Platform.UI;

namespace Rutekota.Game.camera;

/// <summary>
/// Clears or fades the driving HUD by recolouring it: look 0 normal, 1 (a hide press, or
/// "nextui") its own colour, 2 the third. Nothing is switched off, so the HUD keeps working.
/// </summary>
public sealed class uihide : Behaviour
{
    public Color c0 = Color.White;
    public Color c1 = Color.Clear;
    public Color c2 = new(1f, 1f, 1f, 0.35f);
    public Image?[] uicolor = [];
    public int ui;
    public RawImage?[] rawcolor = [];
    public Label?[] teks = [];
    public string hidebuttton = "ss";

    /// <summary>The resume button's handler: the HUD back, time running and the sound up again.</summary>
    public void uion()
    {
        ui = 0;
        Time.TimeScale = 1f;
        Engine.Services.App.Volume = 1f;
    }

    /// <summary>A button's handler: a look by number, unchecked (an unknown look leaves the colours alone).</summary>
    public void gantiwarna(int color) => ui = color;

    protected override void Update()
    {
        if (Input.GetButtonDown("nextui")) ui++;
        if (Input.GetButtonDown(hidebuttton))
        {
            ui = 1;
            StartCoroutine(unss());
        }
        if (ui == 3) ui = 0;
        switch (ui)
        {
            case 0: Apply(c0); break;
            case 1: Apply(c1); break;
            case 2: Apply(c2); break;
        }
    }

    private void Apply(Color colour)
    {
        for (int i = 0; i < teks.Length; i++) if (teks[i] is { } t) t.Color = colour;
        for (int i = 0; i < rawcolor.Length; i++) if (rawcolor[i] is { } r) r.Color = colour;
        for (int i = 0; i < uicolor.Length; i++) if (uicolor[i] is { } u) u.Color = colour;
    }

    private IEnumerator unss()
    {
        yield return new WaitForSeconds(2f);
        ui = 0;
    }
}
