using System.Numerics;
using Rutekota.Game.content.buses;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Vehicles;

namespace Rutekota.Game.bus;

/// <summary>The drivable bus templates: a model with its physics, vehicle, instruments, controls and sounds.</summary>
public static class BusFactory
{
    /// <summary>The four templates, by bus number, for the spawner.</summary>
    public static Func<Scene, GameObject>?[] Templates() => [s => Build(s, 0), s => Build(s, 1), s => Build(s, 2),
        s => Build(s, 3)];

    /// <summary>
    /// Bus <paramref name="number"/> with the look the garage stored for it, or with
    /// <paramref name="look"/> for a copy of another player's bus.
    /// </summary>
    public static GameObject Build(Scene scene, int number, garage.BusAppearance? look = null)
    {
        var root = BusBuilder.Build(scene, number);
        garage.BusLook.Fit(root, number, look);
        var model = root.GetComponent<BusModel>()!;
        var tuning = BusKinds.Get(number).Tuning;
        root.Tag = "Bus";

        var player = model.Player.GameObject;
        player.Tag = "Player";
        player.AddComponent(new BoxCollider { Size = model.ColliderSize, Center = model.ColliderCenter });

        root.AddComponent(new Rigidbody());
        var vehicle = root.AddComponent(new VehicleController { Tuning = tuning, Wheels = Mounts(model, tuning) });
        root.AddComponent<VehicleAudioState>();
        root.AddComponent(new Bus_stat { speedjarum = model.SpeedNeedle, rpmjarum = model.RpmNeedle });
        root.AddComponent(new wheelvisuals { vehicle = vehicle, wheels = [.. model.Wheels.Select(w => w.Wheel)] });
        var wheel = model.SteeringWheel.GameObject.AddComponent(new steering_bus
        {
            maxsteer = 0.5f,
            bus = root.Transform,
        });

        foreach (var door in model.Doors)
        {
            var leaf = door.Leaf.GameObject;
            var hiss = BusSounds.DoorHiss(root, model, door);
            // The model is built shut and a part goes to its `close` pose on the first press, so
            // that pose is the open doorway: the first press of "door" opens the doors.
            if (door.Hinged) leaf.AddComponent(new bus_door
            {
                inputkey = "door",
                isopen = false,
                close = door.Open,
                open = door.Close,
                moved = hiss,
            });
            else leaf.AddComponent(new bus_move
            {
                inputkey = "door",
                isopen = false,
                close = door.Open,
                open = door.Close,
                moved = hiss,
            });
        }

        var (engineSound, horn, brakes) = BusSounds.Fit(root, vehicle, number);
        root.GetComponent<garage.hornpart>()?.Fit(horn);
        var seat = root.AddComponent(new busdriver
        {
            vehicle = vehicle,
            engineSound = engineSound,
            hornSound = horn,
            brakes = brakes,
        });
        wheel.driver = seat;
        root.AddComponent(new autodriver { seat = seat, vehicle = vehicle });
        root.AddComponent(new passengers.passanger_bus { passanger = SeatedGroup(root, model) });
        root.AddComponent(new passengers.AisleWalkers { plan = model.Saloon });
        BusLamps.Fit(root, model);
        root.AddComponent(new dashboard
        {
            vehicle = vehicle,
            seinL = model.LeftIndicators.FirstOrDefault(),
            seinR = model.RightIndicators.FirstOrDefault(),
            headlamp = model.HeadLamps.FirstOrDefault()?.GameObject.GetComponent<bus_light>(),
            doors = [.. root.GetComponentsInChildren<ToggledPart>().Where(p => p.inputkey == "door")],
            lampL = model.LeftTellTale, lampR = model.RightTellTale, lampHead = model.HeadlightTellTale,
            lampDoor = model.DoorTellTale, lampHold = model.HoldTellTale,
            gears = [.. model.GearGlyphs],
            off = Cockpit.TellTaleOff,
        });
        BusWeather.Fit(root, model, number);
        camera.BusCameras.Fit(root, model, number);
        return root;
    }

    /// <summary>Someone in every seat, one mesh, shown once the bus is full.</summary>
    private static GameObject SeatedGroup(GameObject root, BusModel model)
    {
        var group = root.AddChild("seated");
        var b = new Platform.Rendering.MeshBuilder();
        var random = new Platform.Services.SeededRandom(model.Kind + 1);
        foreach (var seat in model.Saloon.Seats) CabinFigures.AddSitting(b, seat.Hip, seat.Floor, random);
        group.AddComponent(new Platform.Rendering.MeshRenderer { Mesh = b.ToMesh("seated"), CastShadows = false });
        group.SetActive(false);
        return group;
    }

    /// <summary>Wheel mounts at the top of the suspension, from the model's wheel centres at rest.</summary>
    private static WheelMount[] Mounts(BusModel model, VehicleTuning tuning)
    {
        int n = Math.Max(1, model.Wheels.Count);
        float sag = tuning.Mass * 9.81f / (n * MathF.Max(tuning.SuspensionStiffness, 1f));
        float lift = MathF.Max(tuning.SuspensionRestLength - sag, 0f);
        return [.. model.Wheels.Select(w => new WheelMount(w.MountLocal + new Vector3(0, lift, 0), w.Radius,
            w.Steered, w.Driven))];
    }
}
