using System.Numerics;
using Rutekota.Game.bus;
using Rutekota.Game.content.buses;
using Rutekota.Game.garage;
using Rutekota.Platform.Core;
using Rutekota.Platform.Network;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// The networked bus templates "Bus1shd" and "bus1shd": the owner's chosen bus, whole and
/// drivable, with what it takes to be sent, drawn elsewhere and told apart from our own.
/// </summary>
public static class NetBuses
{
    public static void Register(NetworkRoom room)
    {
        room.Register(MP_matchmaking.BusResource, Build);
        room.Register(Ingame_MP.BusResource, Build);
    }

    public static GameObject Build(Scene scene, RoomObject o)
    {
        // The owner's look; a strange one still gives a bus that can be drawn.
        var look = BusAppearance.FromPairs(o.Pairs);
        // The look cuts long texts; an inline picture is kept whole and checked when it is decoded.
        if (PictureWire.IsInline(o.Value("picture"))) look = look with { LiveryPicture = o.Value("picture") };
        var root = BusFactory.Build(scene, look.Bus, look);
        var model = root.GetComponent<BusModel>()!;
        var driver = root.GetComponent<busdriver>();
        var player = model.Player.GameObject;
        root.AddComponent(new NetworkView());

        // Only the owner's copy answers the keys, shows instruments and runs the physics.
        var mineonly = root.GetComponentsInChildren<Behaviour>(includeInactive: true)
            .Where(b => b is VehicleController or VehicleAudioState
                || (b.GetType().Namespace?.StartsWith("Rutekota.Game", StringComparison.Ordinal) == true))
            .ToArray();
        var tag = NameTag(root, model, o.Value("name"));
        root.AddComponent(new netbus
        {
            vehicle = root.GetComponent<VehicleController>(),
            body = root.GetComponent<Rigidbody>(),
            engineSound = driver?.engineSound,
            hornSound = driver?.hornSound,
            wheels = root.GetComponent<wheelvisuals>()?.wheels ?? [],
        });
        root.AddComponent(new ismine { mineonly = mineonly, untag = [root, player], othersonly = [tag] });
        root.AddComponent(new ghostuntilapart { body = player.GetComponent<BoxCollider>() });
        return root;
    }

    /// <summary>The driver's name a metre over the roof, shown on the other players' screens only.</summary>
    private static GameObject NameTag(GameObject root, BusModel model, string name)
    {
        var tag = root.AddChild("nametag");
        tag.Transform.LocalPosition = new Vector3(0, model.Height + 1.2f, 0);
        var label = tag.AddComponent(new Text3D
        {
            Text = name.Length > 24 ? name[..24] + "…" : name.Length == 0 ? "?" : name,
            Size = 1.1f,
            // The HUD's warm accent: it reads against the sky, the fields and white roofs alike.
            Color = new Color(1f, 0.78f, 0.1f),
        });
        tag.AddComponent(new nametag { label = label });
        tag.SetActive(false);
        return tag;
    }

}
