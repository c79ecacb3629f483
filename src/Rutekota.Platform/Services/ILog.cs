namespace Rutekota.Platform.Services;

/// <summary>The engine's log: plain lines, no levels.</summary>
public interface ILog
{
    void Write(string line);
}
