using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;

namespace Rutekota.Game.content.buses;

/// <summary>
/// Builds a bus model from its template: the object tagged "Bus" with a <see cref="BusModel"/>
/// on it, and under it the body, interior, wheels, doors, lamps, instruments, passenger door
/// markers and camera anchors.
/// </summary>
public static class BusBuilder
{
    /// <summary>Bus number 0 to 3, as the garage and the save count them.</summary>
    public static GameObject Build(Scene scene, int number) => Build(scene, BusKinds.Get(number));

    public static GameObject Build(Scene scene, BusKind kind)
    {
        var layout = new BusLayout(kind);
        var root = scene.Create(kind.Name);
        root.Tag = "Bus";
        var model = root.AddComponent(new BusModel
        {
            Kind = kind.Number,
            Length = kind.Length,
            Width = kind.Width,
            Height = kind.Height,
            Wheelbase = kind.Wheelbase,
            Saloon = layout.Saloon,
        });

        var parts = new BusParts();
        new BodyShell(layout, parts).Build();
        RunningGear.Build(root, layout, parts, model);
        Cabin.Build(layout, parts);
        Cockpit.Build(root, layout, parts, model);
        DoorLeaves.Build(root, layout, parts, model);
        Fittings.Build(root, layout, parts, model);
        (model.Paint, model.Roof) = parts.AttachTo(root, LiveryTextures.Get(kind, 0), kind.Livery.Roof);
        Accessories.Build(root, layout, model);
        Anchors(root, layout, model);
        return root;
    }

    private static void Anchors(GameObject root, BusLayout layout, BusModel model)
    {
        var k = layout.Kind;
        var player = root.AddChild("player");
        player.Tag = "Player";
        model.Player = player.Transform;
        // The body from the skirt to the roof; the wheels below it are the vehicle's business.
        model.ColliderCenter = new Vector3(0, (k.SkirtBottom + k.Height) / 2f, (layout.Front + layout.Rear) / 2f);
        model.ColliderSize = new Vector3(k.Width, k.Height - k.SkirtBottom, k.Length);

        var seat = root.AddChild("driverseat");
        seat.Transform.LocalPosition = layout.Eye;
        model.DriverSeat = seat.Transform;

        var chase = root.AddChild("chase");
        chase.Transform.LocalPosition = new Vector3(0, k.Height + 2.3f, layout.Rear - 8.5f);
        chase.Transform.LocalEulerAngles = new Vector3(14f, 0, 0);
        model.Chase = chase.Transform;
    }
}
