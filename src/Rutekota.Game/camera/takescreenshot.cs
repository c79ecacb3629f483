using System.Collections;
using Rutekota.Platform.Core;
using Rutekota.Platform.Timing;

namespace Rutekota.Game.camera;

/// <summary>
/// Saves the screen to the album a second after "ss" (game time: it waits out a pause) or
/// "ssmode" (real time), captured at the end of that frame with everything drawn.
/// </summary>
public sealed class takescreenshot : Behaviour
{
    /// <summary>Told the saved file's path after each capture, or null when nothing was saved.</summary>
    public Action<string?>? saved;

    /// <summary>Pictures asked for and not yet taken.</summary>
    public int pending;

    protected override void Update()
    {
        // Each press its own sequence: three quick presses are three pictures.
        if (Input.GetButtonDown("ss"))
        {
            pending++;
            StartCoroutine(waitsec());
        }
        if (Input.GetButtonDown("ssmode"))
        {
            pending++;
            StartCoroutine(waitsec1());
        }
    }

    private IEnumerator waitsec()
    {
        yield return new WaitForSeconds(1f);
        StartCoroutine(TakeScreenshotAndSave());
    }

    private IEnumerator waitsec1()
    {
        yield return new WaitForSecondsRealtime(1f);
        StartCoroutine(TakeScreenshotAndSave1());
    }

    private IEnumerator TakeScreenshotAndSave()
    {
        yield return WaitForEndOfFrame.Instance;
        Capture();
    }

    private IEnumerator TakeScreenshotAndSave1()
    {
        yield return WaitForEndOfFrame.Instance;
        Capture();
    }

    private void Capture()
    {
        pending = Math.Max(0, pending - 1);
        var gallery = Engine.Services.Gallery;
        bool granted = gallery.RequestPermission();
        string? path = null;
        if (granted)
        {
            var image = Engine.Services.Screen.Capture();
            if (image is null) Log.Write("There is no drawn screen to take a picture of.");
            else path = gallery.Save(image);
        }
        Log.Write("Permission result: " + (granted ? "Granted" : "Denied"));
        saved?.Invoke(path);
    }
}
