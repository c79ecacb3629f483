using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.camera;

/// <summary>
/// A short line after a picture: its file's name, or that it could not be saved. It stays away
/// while another picture is waiting to be taken, so no picture shows it.
/// </summary>
public sealed class ShotNotice : Behaviour
{
    public Label? id;
    public Label? en;
    public GameObject? panel;
    public takescreenshot? shots;

    /// <summary>Real seconds the line stays.</summary>
    public float seconds = 2.5f;

    private double until = double.NegativeInfinity;
    private UiElement? face;

    /// <summary>After a capture: the saved path, or null when nothing was saved.</summary>
    public void Show(string? path)
    {
        string name = path is null ? "" : System.IO.Path.GetFileName(path);
        if (id is not null) id.Text = path is null ? "Foto tidak dapat disimpan" : "Foto disimpan: " + name;
        if (en is not null) en.Text = path is null ? "The picture could not be saved" : "Picture saved: " + name;
        until = Time.RealTime + seconds;
    }

    protected override void Start() => face = panel?.GetComponent<UiElement>();

    protected override void LateUpdate()
    {
        // Drawing is switched, not the object: this component lives on the panel itself.
        bool shown = Time.RealTime < until && (shots is null || shots.pending == 0);
        if (face is not null) face.Enabled = shown;
    }
}
