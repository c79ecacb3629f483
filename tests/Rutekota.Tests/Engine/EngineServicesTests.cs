/*
 * Clears EngineServices properties by reflection and checks that the Engine constructor,
 * GameHost.StartEngine and Missing report the ones left null. The names come from the type itself,
 * so a new public property gets its own test case without a change here.
 */
using Rutekota.Desktop.Hosting;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;

namespace Rutekota.Tests.EngineTests;

/// <summary>No service falls back to an in-memory twin: a host that forgets one cannot start.</summary>
[Collection("engine")]
public class EngineServicesTests
{
    public static TheoryData<string> ServiceNames()
    {
        var names = new TheoryData<string>();
        foreach (var p in typeof(EngineServices).GetProperties()) names.Add(p.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(ServiceNames))]
    public void StartingWithAServiceLeftUnsetFailsAndNamesIt(string name)
    {
        var services = EngineServices.InMemory();
        // The set is fresh for each case, so this is the one service the message may name.
        typeof(EngineServices).GetProperty(name)!.SetValue(services, null);

        var e = Assert.Throws<InvalidOperationException>(() => new Engine(services));
        Assert.Equal($"Services not set: {name}.", e.Message);

        var stderr = new StringWriter();
        // The host turns the same failure into a null result and one line on stderr instead of
        // throwing.
        Assert.Null(GameHost.StartEngine(services, stderr));
        Assert.Equal($"rutekota: cannot start: Services not set: {name}.", stderr.ToString().TrimEnd());
    }

    [Fact]
    public void EveryUnsetServiceIsNamed()
    {
        var services = EngineServices.InMemory();
        typeof(EngineServices).GetProperty(nameof(EngineServices.Gallery))!.SetValue(services, null);
        typeof(EngineServices).GetProperty(nameof(EngineServices.Rooms))!.SetValue(services, null);

        // Two are cleared to show that the check does not stop at the first.
        Assert.Equal(["Gallery", "Rooms"], services.Missing());
    }
}
