namespace Rutekota.Platform.Services;

/// <summary>The engine's log: plain lines, no levels.</summary>
public interface ILog
{
    /// <summary>Writes one line; never throws at the caller.</summary>
    void Write(string line);
}
