using Rutekota.Platform.Core;

namespace Rutekota.Tests.EngineTests;

/// <summary>A component with methods to schedule by name; each call notes the frame it ran in.</summary>
public sealed class Ticker : Behaviour
{
    public bool ThrowOnTick;

    public List<long> Ticks { get; } = new();

    public List<long> Tocks { get; } = new();

    public void Tick()
    {
        Ticks.Add(Time.FrameCount);
        if (ThrowOnTick) throw new InvalidOperationException("lampu");
    }

    public void Tock() => Tocks.Add(Time.FrameCount);
}
