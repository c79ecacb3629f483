/*
 * Plays the online flow with whole games against a RoomServer on loopback. A test builds a
 * LiveService, then one OnlineGame per player, starts them and steps them with OnlineGame.Until
 * until the network has brought about the awaited state; only then does it assert. A game advances
 * only while it is stepped on the test's thread, whereas the service runs on a thread of its own.
 * The games are disposed before the service they talk to.
 */
using System.Numerics;
using Rutekota.Game.multiplayer;
using Rutekota.Game.scenes;
using Rutekota.Platform.Network;

namespace Rutekota.Tests.Network;

/// <summary>The online flow of the real game over the real room service on loopback.</summary>
[Collection("engine")]
public sealed class OnlineFlowTests
{
    [Fact]
    public void TheFirstLoadsTheLevelTheNextOnlySpawnAndAllMeetAtOnePoint()
    {
        using var service = new LiveService();
        using var ani = new OnlineGame(service, "Ani");
        using var budi = new OnlineGame(service, "Budi", bus: 1);
        ani.Start();
        // Budi's game exists but has not been started, so Ani is alone in the room and becomes its
        // master.
        OnlineGame.Until([ani], () => ani.Buses.Count == 1, "the first bus");
        Assert.Equal(MultiplayerScene.Name, ani.Scene);
        Assert.True(ani.Client.IsMasterClient);
        // Lines that begin with online or net are left out; what remains must come in this order,
        // with a single spawn.
        Assert.Equal(["server connected.", "joinedlobby", "spawncar"],
            ani.Log.Lines.Where(l => !l.StartsWith("online", StringComparison.Ordinal)
                && !l.StartsWith("net", StringComparison.Ordinal)));

        budi.Start();
        OnlineGame.Until([ani, budi], () => budi.Buses.Count == 2 && ani.Buses.Count == 2, "both buses on both");
        Assert.Equal(MultiplayerScene.Name, budi.Scene);
        Assert.False(budi.Client.IsMasterClient);
        // Both lists are in the order the buses were made, and each bus is mine in just one of the
        // two games.
        Assert.Equal(["Ani mine", "Budi remote"], ani.Buses);
        Assert.Equal(["Ani remote", "Budi mine"], budi.Buses);
        // Only the first asked for the level; the second got it from the room.
        Assert.Single(service.Log.Lines, l => l.Contains("opened", StringComparison.Ordinal));
        // Info is what the bus was created with, so the copies show that point, rotation and
        // resource cross the network unchanged.
        foreach (var g in new[] { ani, budi })
            foreach (var v in g.Engine.Network.Views)
            {
                Assert.Equal(MP_matchmaking.SpawnPoint, v.Info!.Position);
                Assert.Equal(Quaternion.Identity, v.Info.Rotation);
                Assert.Equal(MP_matchmaking.BusResource, v.Info.Resource);
            }
    }

    [Fact]
    public void OnlyTheOwnersCopyKeepsItsControlsTagsAndPhysics()
    {
        using var service = new LiveService();
        using var ani = new OnlineGame(service, "Ani");
        using var budi = new OnlineGame(service, "Budi");
        ani.Start();
        budi.Start();
        OnlineGame.Until([ani, budi], () => budi.Buses.Count == 2 && ani.Buses.Count == 2, "both buses on both");
        // Four views are checked, two in each game, and IsMine alone decides. An own bus has its
        // seat, controller and physics on and its name tag hidden. A copy is the reverse, and
        // being kinematic it is not pushed by local forces away from the positions it receives.
        foreach (var g in new[] { ani, budi })
            foreach (var v in g.Engine.Network.Views)
            {
                var root = v.GameObject;
                var seat = root.GetComponent<Rutekota.Game.bus.busdriver>()!;
                Assert.Equal(v.IsMine, seat.Enabled);
                Assert.Equal(v.IsMine, root.GetComponent<Platform.Vehicles.VehicleController>()!.Enabled);
                // A copy that kept the tag could be what FindWithTag("Bus") returns, in place of
                // the player's own bus.
                Assert.Equal(v.IsMine ? "Bus" : "Untagged", root.Tag);
                Assert.Equal(!v.IsMine, root.Transform.Find("nametag")!.GameObject.ActiveSelf);
                Assert.Equal(!v.IsMine, root.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic);
            }
        // The camera follows this player's own bus on each.
        Assert.Same(ani.Engine.FindWithTag("Bus"), MineOn(ani));
        Assert.Same(budi.Engine.FindWithTag("Bus"), MineOn(budi));
    }

    [Fact]
    public void ACopyFollowsItsOwnersBusAndGoesWhenTheOwnerDrops()
    {
        using var service = new LiveService();
        using var ani = new OnlineGame(service, "Ani");
        using var budi = new OnlineGame(service, "Budi");
        ani.Start();
        budi.Start();
        OnlineGame.Until([ani, budi], () => budi.Buses.Count == 2, "both buses");
        var mine = MineOn(ani)!;
        // The transform is moved directly, without driving. The copy need only come within 1 unit,
        // not match exactly.
        mine.Transform.Position += new Vector3(30, 0, 0);
        var copy = budi.Engine.Network.Views.First(v => !v.IsMine).GameObject;
        OnlineGame.Until([ani, budi], () => (copy.Transform.Position - mine.Transform.Position).Length() < 1f,
            "the copy to follow the bus");

        // This is no orderly leave: the service learns of it by its timeout, so the wait is four
        // times that, 4000 ms here. Only Budi is stepped from now on.
        ani.Client.Vanish();
        OnlineGame.Until([budi], () => budi.Buses.Count == 1, "the dropped player's bus to go",
            service.TimeoutMs * 4);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(1, budi.Client.PlayerCount);
    }

    [Fact]
    public void AFifthPlayerIsToldTheRoomIsFullAndAMasterAloneAgainLoadsNoLevel()
    {
        using var service = new LiveService();
        // One more than the room's four. Each must have its bus before the next starts, so P0 is
        // the first in and the master.
        var games = Enumerable.Range(0, 5).Select(i => new OnlineGame(service, "P" + i)).ToList();
        // The list has no using of its own, so the finally block disposes of the games, still
        // ahead of the service.
        try
        {
            foreach (var g in games.Take(4))
            {
                g.Start();
                OnlineGame.Until(games, () => g.Buses.Count > 0, "a bus");
            }
            games[4].Start();
            OnlineGame.Until(games, () => games[4].Client.Status == RoomStatus.RoomFull, "the refusal");
            Assert.Equal(OnlineScene.Name, games[4].Scene);
            Assert.Empty(games[4].Buses);
            var (_, en) = roomstatus.Say(games[4].Client.Status, 0, games[4].Client.Reason);
            Assert.Contains("full", en, StringComparison.Ordinal);

            foreach (var g in games.Skip(1).Take(3)) g.Client.Disconnect();
            OnlineGame.Until(games, () => games[0].Buses.Count == 1 && games[0].Client.PlayerCount == 1, "alone again");
            // Marks the log's present length: P0 logged spawncar when it got its bus, and only
            // lines from here on count.
            int loads = games[0].Log.Lines.Count;
            OnlineGame.For(games.Take(1), 200);
            Assert.Equal(MultiplayerScene.Name, games[0].Scene);
            Assert.Equal(["P0 mine"], games[0].Buses);
            Assert.DoesNotContain(games[0].Log.Lines.Skip(loads), l => l == "spawncar");
        }
        finally
        {
            foreach (var g in games) g.Dispose();
        }
    }

    [Fact]
    public void TheOwnersLookAndPictureShowOnItsCopies()
    {
        using var service = new LiveService();
        var picture = new Platform.Services.RgbImage(300, 150);
        // One flat value survives shrinking, so the first pixel can be compared exactly. The size
        // goes from 300 x 150 to 64 x 32.
        Array.Fill(picture.Pixels, (byte)200);
        // setUp runs before the engine is built, so the scene finds livery, path and lettering in
        // the store, under the keys of bus 2.
        using var ani = new OnlineGame(service, "Ani", bus: 2, setUp: (prefs, gallery) =>
        {
            prefs.SetInt(Rutekota.Game.garage.GarageCatalog.LiveryKey(2),
                Rutekota.Game.garage.GarageCatalog.PictureLivery);
            prefs.SetString(Rutekota.Game.garage.GarageCatalog.LiveryKey(2) + "patch", "/home/ani/bus.png");
            prefs.SetString(Rutekota.Game.garage.GarageCatalog.MudflapKey(2), "Sopir Ani");
            gallery.Files["/home/ani/bus.png"] = picture;
        });
        using var budi = new OnlineGame(service, "Budi");
        ani.Start();
        budi.Start();
        OnlineGame.Until([ani, budi], () => budi.Buses.Count == 2, "both buses");
        var copy = budi.Engine.Network.Views.Single(v => !v.IsMine);
        var look = copy.GetComponentInChildren<Rutekota.Game.garage.Liverybus>(includeInactive: true)!.look!;
        Assert.Equal((2, Rutekota.Game.garage.GarageCatalog.PictureLivery, "Sopir Ani"),
            (look.Bus, look.Livery, look.MudflapText));
        // The path means nothing on Budi's machine: the picture itself came, shrunk.
        var sent = PictureWire.Decode(look.LiveryPicture)!;
        Assert.Equal((64, 32, (byte)200), (sent.Width, sent.Height, sent.Pixels[0]));
        Assert.True(copy.Value("picture").Length < 12_000);
    }

    [Fact]
    public void ADriverWithAMegabyteNameStillDrivesInTheRoom()
    {
        using var service = new LiveService();
        // 131072 repeats of nine UTF-8 bytes, about 1.18 million in all. The name that reaches
        // Budi is cut to MaxName, and its start must arrive with the emoji whole.
        using var ani = new OnlineGame(service, string.Concat(Enumerable.Repeat("Ani 😀 ", 1 << 17)));
        using var budi = new OnlineGame(service, "Budi");
        ani.Start();
        budi.Start();
        OnlineGame.Until([ani, budi], () => budi.Buses.Count == 2, "the long-named driver's bus on the other");
        var name = budi.Engine.Network.Views.Single(v => !v.IsMine).Value("name");
        Assert.InRange(name.Length, 1, MP_matchmaking.MaxName);
        Assert.StartsWith("Ani 😀", name, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first bus this game owns, or null while it has none.
    /// </summary>
    private static Platform.Core.GameObject? MineOn(OnlineGame g) =>
        g.Engine.Network.Views.FirstOrDefault(v => v.IsMine)?.GameObject;
}

/// <summary>The online driving scene itself: the spawn point lies in its yard, open enough to drive off.</summary>
[Collection("engine")]
public sealed class MultiplayerSceneTests
{
    [Fact]
    public void TwoBusesOnOnePointDoNotThrowEachOtherAndEachDrivesOff()
    {
        // The real land takes seconds to build on a loaded machine, with collections that stop every
        // thread: the one-second drop of the light tests would drop the players mid-build.
        using var service = new LiveService(timeoutMs: 15_000);
        using var ani = new OnlineGame(service, "Ani", lightLevel: false);
        using var budi = new OnlineGame(service, "Budi", lightLevel: false);
        ani.Start();
        budi.Start();
        OnlineGame.Until([ani, budi], () => ani.Buses.Count == 2 && budi.Buses.Count == 2, "both buses", 30_000);
        // A second of stepping gives two overlapping bodies time to push each other away, if they
        // can.
        OnlineGame.For([ani, budi], 1000);
        foreach (var g in new[] { ani, budi })
        {
            var at = g.Engine.Network.Views.Single(v => v.IsMine).Transform.Position;
            Assert.True((at - MP_matchmaking.SpawnPoint).Length() < 1.5f,
                $"the bus stands at the spawn point, not {at}");
        }

        ani.Engine.Input.Press("gas", Platform.Input.InputSource.Script);
        // 600 frames of 1/60 s make ten seconds of driving, run without pause and for Ani alone.
        for (int i = 0; i < 600; i++) ani.Frame();
        var drove = ani.Engine.Network.Views.Single(v => v.IsMine).Transform.Position;
        Assert.True((drove - MP_matchmaking.SpawnPoint).Length() > 8f, $"the bus drives off, it is at {drove}");
        // The height shows that the bus neither fell through the ground nor was thrown up.
        Assert.InRange(drove.Y, -0.5f, 1f);
        // The gas is still down and Ani is still stepped, so drove may be a place already passed:
        // it is enough that the copy comes within 3 units of it once.
        OnlineGame.Until([ani, budi], () => budi.Engine.Network.Views.Any(v => !v.IsMine
            && (v.Transform.Position - drove).Length() < 3f), "the copy to follow it across the yard");
    }
}

/// <summary>The short flow in a scene of its own.</summary>
[Collection("engine")]
public sealed class IngameFlowTests
{
    [Fact]
    public void TheShortFlowSpawnsItsBusWhereItIsAndLoadsNoLevel()
    {
        using var service = new LiveService();
        using var ani = new OnlineGame(service, "Ani");
        ani.Start(IngameScene.Name);
        OnlineGame.Until([ani], () => ani.Buses.Count == 1, "the bus", 30_000);
        // Gives a level load time to show itself, if one were coming.
        OnlineGame.For([ani], 200);
        Assert.Equal(IngameScene.Name, ani.Scene);
        var bus = Assert.Single(ani.Engine.Network.Views);
        Assert.Equal((Ingame_MP.BusResource, true), (bus.Info!.Resource, bus.IsMine));
        Assert.Equal(MP_matchmaking.SpawnPoint, bus.Info.Position);
        Assert.True(ani.Client.InRoom);
        Assert.DoesNotContain("spawncar", ani.Log.Lines);
    }
}
