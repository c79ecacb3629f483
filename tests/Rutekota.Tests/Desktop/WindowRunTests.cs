/*
 * Runs the desktop program as a separate process under xvfb-run, with a script that walks through
 * the first-run screens, then judges it by what it leaves behind: the exit code, three PNG shots
 * and the prefs database. Script and prefs paths both lie in one temporary folder. The files are
 * read only after the process has ended.
 */
using System.Diagnostics;
using Rutekota.Tests.Support;

namespace Rutekota.Tests.Desktop;

/// <summary>The real program in a real window on a virtual X screen.</summary>
public class WindowRunTests
{
    [Fact]
    public void AFirstRunWalksFromTheLanguageToTheWaybillAndShotsAreTheWindow()
    {
        using var dir = new TempFolder();
        string Shot(string name) => dir.File(Path.Combine("shots", name + ".png"));
        string script = dir.Write("firstrun.txt", $"""
            wait 3f
            press langen
            wait 3f
            click inputname
            type Budi Santoso
            click savetext
            wait 2f
            shot "{Shot("menu")}"
            click lodscene:options
            press shadow3
            press quality2
            wait 3f
            shot "{Shot("options")}"
            click nextlevel:menu
            click lodscene:mode
            click pilihmode:1
            click selectlevel:0
            wait visible acceptjob
            shot "{Shot("waybill")}"
            quit
            """);
        // Looked up beside the test assembly, so the build must put the desktop program in this
        // folder.
        string app = Path.Combine(AppContext.BaseDirectory, "Rutekota.Desktop.dll");
        string prefs = dir.File("prefs.db");

        var (exit, output) = RunUnderVirtualScreen(app, "--script", script, "--prefs", prefs);

        // The program's own output is the failure message, since the exit code alone would not say
        // which step failed.
        Assert.True(exit == 0, output);
        foreach (var name in new[] { "menu", "options", "waybill" })
        {
            // IHDR data starts at offset 16, after 8 bytes of signature, 4 of chunk length and 4
            // of chunk type.
            var png = File.ReadAllBytes(Shot(name));
            // IHDR: width and height (big-endian), bit depth 8, colour type 2 = RGB without alpha.
            Assert.Equal((1280, 720, (byte)8, (byte)2),
                (ReadBigEndian(png, 16), ReadBigEndian(png, 20), png[24], png[25]));
            // A drawn screen compresses far worse than a blank one of one colour.
            Assert.True(png.Length > 20_000, $"{name}.png looks blank ({png.Length} bytes)");
        }
        using var db = Storage.RawDb.Open(prefs, readOnly: true);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "select key || '=' || value from prefs " +
            "where key in ('language','nametag','shadow','quality','mode','level') order by key";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add(r.GetString(0));
        // Sorted by key to match the query's order; the name is the typed text, space included.
        Assert.Equal(["language=2", "level=0", "mode=1", "nametag=Budi Santoso", "quality=2", "shadow=3"], rows);
    }

    private static (int Exit, string Output) RunUnderVirtualScreen(string app, params string[] args)
    {
        // Checked first so that a missing tool gives an install hint rather than an exception from
        // Process.Start.
        Assert.True(File.Exists("/usr/bin/xvfb-run"),
            "xvfb-run is needed for the window test (apt-get install xvfb xauth; .ci/run does it)");
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -a picks a free display number and -s hands the screen size to the X server.
        // ArgumentList passes each entry whole, so paths with spaces need no quoting.
        foreach (var a in new[]
        {
            "-a", "-s", "-screen 0 1920x1080x24", "dotnet", app,
        }.Concat(args)) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both reads start before the wait; otherwise a full pipe would block the child until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // xvfb-run has the X server and dotnet as children, which would outlive it if it were
            // killed alone.
            p.Kill(entireProcessTree: true);
            return (-1, "the window run did not end within 60 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// For example, the bytes 00 00 05 00 give 5 &lt;&lt; 8 = 1280.
    /// </summary>
    private static int ReadBigEndian(byte[] b,
        int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
