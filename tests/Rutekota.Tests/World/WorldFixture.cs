using Rutekota.Game.content.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.World;

/// <summary>The whole world built once, in an engine of its own, for a test class to look at.</summary>
public sealed class WorldFixture : IDisposable
{
    public WorldFixture()
    {
        Engine = new Engine(EngineServices.InMemory());
        Engine.Scenes.Register("world", scene => Roots = WorldBuilder.Build(scene.Create("world"), Map));
        Engine.LoadFirstScene("world");
    }

    public WorldMap Map { get; } = WorldMap.Instance;

    public Engine Engine { get; }

    public WorldRoots Roots { get; private set; } = null!;

    public void Dispose() => Engine.Dispose();
}
