using System.Diagnostics;
using Rutekota.Platform.Services;

namespace Rutekota.Desktop.Services;

/// <summary>The real application: quitting ends the loop, links go to the system browser.</summary>
public sealed class DesktopApplication(ILog log) : IApplication
{
    public bool QuitRequested { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public int VSyncCount { get; set; }

    public int AntiAliasing { get; set; }

    public int SleepTimeout { get; set; } = -1;

    public float Volume { get; set; } = 1f;

    public WindowMode WindowMode { get; set; }

    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    public bool InternetReachable => Network.HasDefaultRoute();

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!WebLinks.IsWebAddress(url))
        {
            log.Write($"Not opening '{url}': only http and https addresses go to the browser.");
            return;
        }
        try
        {
            // The address is one argument of its own: it is never read by a shell.
            var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var p = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"Could not open '{url}': {e.Message}");
        }
    }
}
