namespace Rutekota.Desktop.Scripting;

/// <summary>Saves the next drawn frame to a PNG file; the headless host has none.</summary>
public interface IShotTaker
{
    /// <summary>
    /// Asks for the next drawn frame to be saved; <paramref name="done"/> gets null on success or the reason it failed.
    /// </summary>
    void RequestShot(string path, Action<string?> done);
}
