using System.Runtime.CompilerServices;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Tests.EngineTests;

/// <summary>
/// An unloaded area's geometry goes back without anyone asking for a collection. It lives on the pinned
/// heap, which only a full collection frees, and a game in steady driving allocates too little to bring
/// one about: the next areas would be built beside the dead ones.
/// </summary>
[Collection("engine")]
public sealed class UnloadMemoryTests
{
    private sealed class Ballast : Component
    {
        public float[]? Data;
    }

    [Fact]
    public void An_unloaded_areas_pinned_geometry_is_freed_by_the_engine_itself()
    {
        var host = new TestHost();
        host.Scenes.StagedWaitFrames = 2;
        var arrays = new List<WeakReference>();
        host.Scene("player", s => s.Create("bus"));
        host.Scenes.RegisterStaged("area1", s => Build(s, arrays));
        host.Start("player");
        host.Step();

        var load = host.Scenes.LoadAdditiveAsync("area1");
        host.RunUntil(() => load.IsDone, 60, "the area to load");
        Assert.True(load.Succeeded);
        Assert.All(arrays, a => Assert.True(a.IsAlive));
        var unload = host.Scenes.UnloadAsync("area1");
        host.RunUntil(() => unload.IsDone, 60, "the area to unload");
        host.Step(5);

        // The background collection runs beside the game's frames; give it a few seconds of real time, no more.
        for (int i = 0; i < 250 && arrays.Any(a => a.IsAlive); i++)
        {
            host.Step();
            Thread.Sleep(20);
        }
        Assert.All(arrays, a => Assert.False(a.IsAlive));
        Assert.Empty(host.Errors);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Build(Platform.Scenes.Scene scene, List<WeakReference> arrays)
    {
        var root = scene.Create("area");
        for (int i = 0; i < 4; i++)
        {
            var data = MeshArrays.New<float>(1 << 16);
            root.AddChild("piece" + i).AddComponent(new Ballast { Data = data });
            lock (arrays) arrays.Add(new WeakReference(data));
        }
    }
}
