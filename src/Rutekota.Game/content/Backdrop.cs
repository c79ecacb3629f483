using System.Numerics;
using Rutekota.Game.camera;
using Rutekota.Game.world;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content;

/// <summary>
/// The title screen's backdrop: a short town street on a warm afternoon. Shophouses line both
/// sides, a bus comes up the left lane past the stop, cars go the other way, and the camera
/// sways slowly above the road.
/// </summary>
public static class Backdrop
{
    // The street runs along +Z. Keeping left, traffic toward the camera (-Z) uses the +X lane.
    private const float LaneWidth = 3.5f;
    private const float RoadHalf = LaneWidth;
    private const float KerbWidth = 0.18f;
    private const float Frontage = 6.0f;
    private const float StreetStart = -60f;
    private const float StreetEnd = 190f;
    private const float StopZ = 30f;

    // Past this the haze softens everything: shophouses there go without their small parts.
    private const float DetailEnd = 90f;

    // Vehicles appear beyond the end of the fog and vanish behind the camera.
    private const float FarEnd = 178f;
    private const float BehindCamera = -48f;

    private static readonly string[] ShopNames =
    [
        "TOKO MAJU", "WARUNG BU SRI", "APOTEK SEHAT", "BENGKEL JAYA", "TOKO EMAS", "KOPI TUBRUK",
        "BAKSO PAK MIN", "SALON AYU", "FOTOKOPI", "ROTI ENAK", "PULSA", "SATE AYAM", "TOKO BESI", "MIE AYAM",
    ];

    public static GameObject Build(Scene scene)
    {
        Palette.Daylight(scene.Engine.Render, 40f, 165f);
        var root = scene.Create("backdrop");
        // A fixed seed: the same street every time the game starts.
        var random = new SeededRandom(1945);
        var statics = new StaticGeometry();

        AddRoad(statics);
        var signs = new List<Shophouse.Sign>();
        AddShophouses(statics, random, signs);
        AddStreetFurniture(statics, random);
        // The stop is on the +X kerb: the left of the lane that comes toward the camera.
        var shelterBoard = StreetProps.Shelter(statics, Facing(-1, new Vector3(RoadHalf + 1.7f, 0.15f, StopZ)), StopZ);
        StreetProps.PaintedBox(statics, new Vector3(RoadHalf - 1.5f, 0, StopZ), new Vector2(2.6f, 18f),
            Palette.BayPaint);
        AddHills(statics, random);
        statics.AddTo(root, "street");

        AddLettering(root, signs, shelterBoard);
        AddSun(root);
        AddTraffic(root);
        AddCamera(root);
        return root;
    }

    private static void AddRoad(StaticGeometry g)
    {
        for (float z = StreetStart; z < StreetEnd; z += 25f)
        {
            var center = z + 12.5f;
            g.Ground(center).AddPlane(Matrix4x4.CreateTranslation(0, 0, center), new Vector2(2 * RoadHalf, 25f),
                Palette.Asphalt, 2);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float inner = RoadHalf + KerbWidth;
                g.Ground(center).AddBox(new Vector3(side * (inner + Frontage) / 2f, 0.075f, center),
                    new Vector3(Frontage - inner, 0.15f, 25f), Palette.Paving, BoxFaces.Top);
                // Edge line a little in from the kerb.
                g.Ground(center).AddBox(new Vector3(side * (RoadHalf - 0.35f), 0.006f, center),
                    new Vector3(0.12f, 0.012f, 25f), Palette.RoadPaint, BoxFaces.Top);
            }
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            StreetProps.Kerb(g, side * (RoadHalf + KerbWidth / 2f), StreetStart, StreetEnd);
        }
        StreetProps.CentreLine(g, StreetStart, StreetEnd);
        StreetProps.Zebra(g, 12f, RoadHalf);
        // Green ground all round, under the hills and behind the rows.
        g.Ground(StreetEnd).AddPlane(Matrix4x4.CreateTranslation(0, -0.02f, 120f), new Vector2(500f, 420f),
            Palette.Grass, 4);
    }

    private static void AddShophouses(StaticGeometry g, IRandom random, List<Shophouse.Sign> signs)
    {
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            float z = StreetStart;
            while (z < StreetEnd)
            {
                if (side > 0 && z > StopZ - 8f && z < StopZ + 8f)
                {
                    AddOpenLot(g, random, z, StopZ + 8f);
                    z = StopZ + 8f;
                    continue;
                }
                float width = random.Range(4f, 6f);
                int floors = random.Range(2, 5);
                var place = Facing(-side, new Vector3(side * Frontage, 0.15f, z + width / 2f));
                signs.Add(Shophouse.Add(g, place, z + width / 2f, width, floors, 12f, random, detailed: z < DetailEnd));
                z += width;
            }
        }
    }

    /// <summary>A grassy lot behind the bus stop, with a low wall and shade trees, between two shophouses.</summary>
    private static void AddOpenLot(StaticGeometry g, IRandom random, float z0, float z1)
    {
        float length = z1 - z0, mid = (z0 + z1) / 2f;
        g.Ground(mid).AddBox(new Vector3(Frontage + 6f, 0.1f, mid), new Vector3(12f, 0.2f, length), Palette.Grass,
            BoxFaces.Top);
        g.At(mid).AddBox(new Vector3(Frontage + 0.1f, 0.45f, mid), new Vector3(0.2f, 0.6f, length), Palette.WindowFrame,
            BoxFaces.All & ~BoxFaces.Bottom);
        for (float z = z0 + 0.1f; z <= z1; z += 2.5f)
        {
            g.At(mid).AddBox(new Vector3(Frontage + 0.1f, 0.6f, z), new Vector3(0.3f, 0.9f, 0.3f), Palette.Paving,
                BoxFaces.All & ~BoxFaces.Bottom);
        }
        StreetProps.ShadeTree(g, new Vector3(Frontage + 4f, 0.2f, mid - 3f), random);
        StreetProps.Palm(g, new Vector3(Frontage + 7f, 0.2f, mid + 4f), random);
        StreetProps.ShadeTree(g, new Vector3(Frontage + 9f, 0.2f, mid - 1f), random);
    }

    /// <summary>
    /// A frame at <paramref name="position"/> whose +Z faces +X (<paramref name="towardX"/> = 1) or -X,
    /// with its X running along the street.
    /// </summary>
    private static Matrix4x4 Facing(int towardX, Vector3 position) =>
        MeshBuilder.Place(position, new Vector3(0, towardX > 0 ? 90f : -90f, 0));

    private static void AddStreetFurniture(StaticGeometry g, IRandom random)
    {
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            float kerbSide = RoadHalf + KerbWidth + 0.45f;
            // Lamps every 35 m, staggered across the street; a tree halfway between each pair.
            for (float z = StreetStart + (side > 0 ? 8f : 25f); z < StreetEnd; z += 35f)
            {
                StreetProps.Lamp(g, new Vector3(side * kerbSide, 0.15f, z), -side);
                var treeAt = new Vector3(side * (kerbSide + 0.5f), 0.15f, z + 17.5f);
                if (Math.Abs(treeAt.Z - StopZ) < 12f && side > 0) continue; // the bus stop stands there
                if (random.Value < 0.55f) StreetProps.Palm(g, treeAt, random);
                else StreetProps.ShadeTree(g, treeAt, random);
            }
        }
    }

    private static void AddHills(StaticGeometry g, IRandom random)
    {
        // Low green hills at the end of the street, soft in the haze.
        for (int i = 0; i < 7; i++)
        {
            float x = -150f + i * 50f + random.Range(-15f, 15f);
            float z = random.Range(125f, 150f);
            var scale = new Vector3(random.Range(45f, 70f), random.Range(14f, 26f), random.Range(25f, 40f));
            g.At(StreetEnd).AddSphere(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, -2f, z), 1f, 14, 8,
                Shophouse.Shade(Palette.Hill, random.Range(0.85f, 1.1f)), upperOnly: true);
        }
    }

    private static void AddLettering(GameObject root, List<Shophouse.Sign> signs, Matrix4x4 shelterBoard)
    {
        var names = root.AddChild("shop signs");
        var random = new SeededRandom(17081945);
        for (int i = 0; i < signs.Count; i++)
        {
            var sign = signs[i];
            // Not every shop has its name up; the others show a plain board.
            if (random.Value < 0.3f) continue;
            var text = ShopNames[random.Range(0, ShopNames.Length)];
            var go = names.AddChild(text);
            PlaceFacingOut(go.Transform, sign.Face);
            float brightness = sign.Board.R * 0.3f + sign.Board.G * 0.6f + sign.Board.B * 0.1f;
            go.AddComponent(new Text3D
            {
                Text = text,
                Size = 0.36f,
                Color = brightness > 0.6f ? new Color(0.1f, 0.1f, 0.12f) : Color.White,
            });
        }
        var halte = root.AddChild("halte");
        PlaceFacingOut(halte.Transform, shelterBoard);
        halte.AddComponent(new Text3D { Text = "HALTE BUS", Size = 0.22f, Color = new Color(0.12f, 0.3f, 0.7f) });

        var bay = root.AddChild("bay lettering");
        bay.Transform.LocalPosition = new Vector3(RoadHalf - 1.5f, 0.02f, StopZ - 6f);
        // Flat on the road, read by a driver coming toward -Z.
        bay.Transform.LocalEulerAngles = new Vector3(90f, 180f, 0);
        bay.AddComponent(new Text3D { Text = "BUS", Size = 1.2f, Color = Palette.BayPaint });
    }

    /// <summary>Text reads from the -Z side of its object, so it is turned to face out of the board.</summary>
    private static void PlaceFacingOut(Transform t, Matrix4x4 face)
    {
        Matrix4x4.Decompose(face, out _, out var rotation, out var position);
        t.Position = position;
        t.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    // Afternoon sun from behind the camera's left, high as it is near the equator.
    private static void AddSun(GameObject root) => Palette.Sun(root, new Vector3(48f, 58f, 0),
        new Color(1f, 0.93f, 0.8f));

    private static void AddTraffic(GameObject root)
    {
        // Two buses half a round apart, so one is nearly always on its way in.
        var bus = Vehicles.Bus(root, "bus", new Color(1f, 0.45f, 0.05f), new Color(0.05f, 0.22f, 0.62f), "RUTEKOTA");
        Drive(bus, LaneWidth / 2f, towardCamera: true, speed: 6.5f, startAt: 120f);
        var second = Vehicles.Bus(root, "bus 2", new Color(0.1f, 0.62f, 0.32f), new Color(0.98f, 0.78f, 0.08f),
            "TRANS KOTA");
        Drive(second, LaneWidth / 2f, towardCamera: true, speed: 6.5f, startAt: 7f);
        var red = Vehicles.Car(root, "car red", Palette.Cars[0]);
        Drive(red, -LaneWidth / 2f, towardCamera: false, speed: 9f, startAt: 60f);
        var blue = Vehicles.Car(root, "car blue", Palette.Cars[2]);
        Drive(blue, -LaneWidth / 2f, towardCamera: false, speed: 9f, startAt: 180f);
    }

    private static void Drive(VehicleModel model, float laneX, bool towardCamera, float speed, float startAt)
    {
        var near = new Vector3(laneX, 0.02f, BehindCamera);
        var far = new Vector3(laneX, 0.02f, FarEnd);
        model.Root.AddComponent(new LoopDrive
        {
            From = towardCamera ? far : near,
            To = towardCamera ? near : far,
            Speed = speed,
            Travelled = startAt,
            Wheels = model.Wheels,
            WheelRadius = model.WheelRadius,
        });
    }

    private static void AddCamera(GameObject root)
    {
        var go = root.AddChild("camera");
        go.AddComponent(new Camera { FieldOfView = 55f, Near = 0.3f, Far = 400f });
        go.AddComponent(new SlowPan
        {
            Position = new Vector3(-1.4f, 2.7f, -10f),
            Angles = new Vector3(3f, 14f, 0),
            Sway = 10f,
            Drift = 3f,
            Period = 48f,
        });
    }
}
