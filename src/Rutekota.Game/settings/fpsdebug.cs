/*
 * Smooths the frame time and draws it, with the frame rate it implies, as a label at the top left.
 * Update feeds the running average and OnGUI turns it into text. Both return early while
 * useDebugging is off, so the average freezes and later resumes from its old value.
 */
using System.Globalization;
using Rutekota.Platform.Core;

namespace Rutekota.Game.settings;

/// <summary>A frame-time and frame-rate read-out in the top-left corner.</summary>
public sealed class fpsdebug : Behaviour
{
    public bool useDebugging;
    private float m_deltaTime;
    private float m_width;
    private float m_height;

    // The label is rebuilt only when what it shows changes, so the read-out does not allocate every frame.
    private string text = "";
    private int shownTenths = int.MinValue, shownFps = int.MinValue;

    public float SmoothedDeltaTime => m_deltaTime;

    public string Text => text;

    protected override void Start()
    {
        m_width = Engine.Services.Screen.Width;
        m_height = Engine.Services.Screen.Height;
    }

    protected override void Update()
    {
        if (!useDebugging) return;
        // Moves a tenth of the way to the newest frame time: from 20 ms, one 30 ms frame gives 21
        // ms.
        m_deltaTime += (Time.UnscaledDeltaTime - m_deltaTime) * 0.1f;
        Engine.Services.App.TargetFrameRate = 60;
    }

    protected override void OnGUI()
    {
        if (!useDebugging) return;
        int fontSize = (int)m_height * 3 / 100;
        float ms = m_deltaTime * 1000f;
        float fps = 1f / m_deltaTime;
        int tenths = (int)MathF.Round(ms * 10f, MidpointRounding.AwayFromZero);
        // A zero average divides to infinity, which has no int value, so int.MaxValue stands for
        // it in the comparison.
        int wholeFps = float.IsFinite(fps) ? (int)MathF.Round(fps, MidpointRounding.AwayFromZero) : int.MaxValue;
        if (tenths != shownTenths || wholeFps != shownFps)
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
            shownTenths = tenths;
            shownFps = wholeFps;
        }
        Engine.Gui.Label(0, 0, m_width, m_height * 2 / 100, text, fontSize);
    }
}
