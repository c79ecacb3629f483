using System.Diagnostics;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Desktop;

/// <summary>The real program in a real window on a virtual X screen.</summary>
public class WindowRunTests
{
    [Fact]
    public void AScriptShotSavesTheWindowAsA24BitPng()
    {
        using var dir = new TempFolder();
        string shot = dir.File("shots/first.png");
        string script = dir.Write("shot.txt", $"wait 5f\nshot \"{shot}\"\nquit\n");
        string app = Path.Combine(AppContext.BaseDirectory, "Rutekota.Desktop.dll");

        var (exit, output) = RunUnderVirtualScreen(app, "--script", script, "--prefs", dir.File("prefs.db"));

        Assert.True(exit == 0, output);
        var png = File.ReadAllBytes(shot);
        // IHDR: width and height (big-endian), bit depth 8, colour type 2 = RGB without alpha.
        Assert.Equal(1280, ReadBigEndian(png, 16));
        Assert.Equal(720, ReadBigEndian(png, 20));
        Assert.Equal((byte)8, png[24]);
        Assert.Equal((byte)2, png[25]);
    }

    private static (int Exit, string Output) RunUnderVirtualScreen(string app, params string[] args)
    {
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "xvfb-run is needed for the window test (apt-get install xvfb xauth; .ci/run does it)");
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", app }.Concat(args)) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "the window run did not end within 60 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static int ReadBigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
