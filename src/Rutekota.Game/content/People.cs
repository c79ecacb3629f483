/*
 * Builds box-and-sphere people in two forms. Passenger and Pedestrians both go through Dress,
 * which draws one random Look and has Figure build it in three poses under a single root, with
 * only the standing one active at first and a passager component holding all three. Walker instead
 * bakes a Look into one mesh with no objects or components, so it cannot be re-posed. All random
 * choices come from the IRandom passed in, and Look.Draw takes them in a fixed order.
 */
using System.Numerics;
using Rutekota.Game.passengers;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Services;

namespace Rutekota.Game.content;

/// <summary>Low-poly people: waiting passengers with their three figures, and pedestrians stepping off a bus.</summary>
public static class People
{
    private static readonly Color[] Skins = [new(0.55f, 0.38f, 0.26f), new(0.68f, 0.5f, 0.36f), new(0.42f, 0.29f, 0.2f),
        new(0.78f, 0.6f, 0.46f)];
    /// <summary>
    /// Also the palette for bags, so a bag can match its owner's shirt.
    /// </summary>
    private static readonly Color[] Shirts =
    [
        new(0.85f, 0.2f, 0.2f), new(0.15f, 0.45f, 0.8f), new(0.95f, 0.78f, 0.2f), new(0.2f, 0.65f, 0.4f),
        new(0.95f, 0.95f, 0.92f), new(0.6f, 0.3f, 0.7f), new(0.95f, 0.5f, 0.15f), new(0.3f, 0.3f, 0.35f),
    ];
    private static readonly Color[] TrouserColours = [new(0.15f, 0.18f, 0.3f), new(0.25f, 0.22f, 0.2f),
        new(0.1f, 0.1f, 0.12f), new(0.45f, 0.35f, 0.25f)];

    /// <summary>
    /// A passenger waiting at <paramref name="at"/>, facing <paramref name="facing"/> (degrees
    /// about Y).
    /// </summary>
    public static GameObject Passenger(GameObject parent, Vector3 at, float facing, IRandom random) =>
        Dress(parent.AddChild("passenger"), at, facing, random);

    /// <summary>
    /// Passengers use the caller's random source. Pedestrians seeds its own from the slot and frame
    /// count: slot 0 gives 1000 to 1996 and slot 1 gives 8919 to 9915, so two slots never share a
    /// seed.
    /// </summary>
    private static GameObject Dress(GameObject root, Vector3 at, float facing, IRandom random)
    {
        root.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, facing, 0));
        // Drawn once and handed to all three figures; a draw per figure would change the person's
        // clothes and size on a change of pose.
        var look = Look.Draw(random);
        var stand = Figure(root, "standing", look, Pose.Standing);
        var walk = Figure(root, "walking", look, Pose.Walking);
        var board = Figure(root, "boarding", look, Pose.Boarding);
        walk.SetActive(false);
        board.SetActive(false);
        // The array order is standing, walking, boarding, and the component reaches the figures by
        // position, so keep it in step with passager.
        root.AddComponent(new passager { animpass = [stand, walk, board], ini = root });
        return root;
    }

    /// <summary>Four pedestrian templates for passengers leaving the bus: they walk off and are gone.</summary>
    public static Func<Scene, GameObject>?[] Pedestrians() =>
    [.. Enumerable.Range(0, 4).Select(k => (Func<Scene, GameObject>)(scene =>
        Dress(scene.Create("pedestrian"), Vector3.Zero, 0,
            new SeededRandom(1000 + k * 7919 + (int)(scene.Engine.Time.FrameCount % 997)))))];

    /// <summary>
    /// A person out walking as one mesh in mid-stride (legs apart, arms swinging), facing +Z with
    /// the feet at the origin: a whole street of them costs one draw each and nothing a frame.
    /// </summary>
    public static Mesh Walker(IRandom random)
    {
        var look = Look.Draw(random);
        var b = new MeshBuilder();
        // Every measure follows from height and build: at 1.7 m the hip is at 0.80 m and the
        // shoulder at 1.36 m. Figure repeats these proportions, so change both together to keep
        // walkers and passengers alike.
        float h = look.Height, w = 0.36f * look.Build;
        float hip = h * 0.47f, shoulder = h * 0.8f;
        b.AddBox(new Vector3(0, (hip + shoulder) / 2, 0), new Vector3(w, shoulder - hip, 0.22f * look.Build),
            look.Shirt);
        b.AddBox(new Vector3(0, shoulder + 0.04f, 0), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);
        b.AddSphere(MeshBuilder.Place(new Vector3(0, shoulder + 0.17f, 0)), 0.11f, 6, 4, look.Skin);
        // Hair is the upper part of a slightly larger sphere, set 3 cm higher and 2 cm further
        // back than the head, which leaves the face bare.
        b.AddSphere(MeshBuilder.Place(new Vector3(0, shoulder + 0.2f, -0.02f)), 0.115f, 6, 3,
            new Color(0.08f, 0.07f, 0.06f), upperOnly: true);
        if (look.Bag) b.AddBox(new Vector3(0, (hip + shoulder) / 2 + 0.05f, -0.17f * look.Build),
            new Vector3(0.28f, 0.36f, 0.14f), look.BagColour);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The leg on one side forward, the arm on that side back.
            var leg = Matrix4x4.CreateTranslation(0, -hip / 2, 0) * Matrix4x4.CreateRotationX(side * 0.35f)
                * Matrix4x4.CreateTranslation(side * w * 0.25f, hip, 0);
            b.AddBox(leg, new Vector3(0.14f, hip, 0.16f), look.Trousers);
            float arm = shoulder - hip + 0.02f;
            // The matrices apply left to right: drop the box by half its length so its top sits at
            // the origin, turn it there, then move it to the shoulder. Turning before the drop
            // would spin the arm about its middle.
            var swing = Matrix4x4.CreateTranslation(0, -arm / 2, 0) * Matrix4x4.CreateRotationX(-side * 0.4f)
                * Matrix4x4.CreateTranslation(side * (w / 2 + 0.05f), shoulder - 0.02f, 0);
            b.AddBox(swing, new Vector3(0.09f, arm, 0.1f), look.Shirt);
        }
        return b.ToMesh("walker");
    }

    private enum Pose { Standing, Walking, Boarding }

    private readonly record struct Look(Color Skin, Color Shirt, Color Trousers, float Height, float Build, bool Bag,
        Color BagColour)
    {
        /// <summary>
        /// Makes seven draws whether or not there is a bag, in argument order. Reordering or
        /// skipping one changes the person a given seed produces.
        /// </summary>
        public static Look Draw(IRandom r) => new(
            Skins[r.Range(0, Skins.Length)], Shirts[r.Range(0, Shirts.Length)],
            TrouserColours[r.Range(0, TrouserColours.Length)],
            r.Range(1.5f, 1.8f), r.Range(0.85f, 1.2f), r.Value < 0.45f, Shirts[r.Range(0, Shirts.Length)]);
    }

    private static GameObject Figure(GameObject root, string name, Look look, Pose pose)
    {
        var figure = root.AddChild(name);
        float h = look.Height, w = 0.36f * look.Build;
        float hip = h * 0.47f, shoulder = h * 0.8f;
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, (hip + shoulder) / 2, 0),
            new Vector3(w, shoulder - hip, 0.22f * look.Build), look.Shirt);
        body.AddBox(new Vector3(0, shoulder + 0.04f, 0), new Vector3(0.1f, 0.08f, 0.1f), look.Skin);
        body.AddSphere(MeshBuilder.Place(new Vector3(0, shoulder + 0.17f, 0)), 0.11f, 8, 6, look.Skin);
        body.AddSphere(MeshBuilder.Place(new Vector3(0, shoulder + 0.2f, -0.02f)), 0.115f, 8, 4,
            new Color(0.08f, 0.07f, 0.06f), upperOnly: true);
        if (look.Bag) body.AddBox(new Vector3(0, (hip + shoulder) / 2 + 0.05f, -0.17f * look.Build),
            new Vector3(0.28f, 0.36f, 0.14f), look.BagColour);

        // Each pivot is the joint at the limb's top, and the limb hangs down from it by Size.Y.
        // Legs are as long as the hip is high, so they reach the ground at y = 0.
        var limbs = new List<(string Name, Vector3 Pivot, Vector3 Size, Color Colour, float Angle, bool Left)>
        {
            ("legL", new(-w * 0.25f, hip, 0), new(0.14f, hip, 0.16f), look.Trousers, 0, true),
            ("legR", new(w * 0.25f, hip, 0), new(0.14f, hip, 0.16f), look.Trousers, 0, false),
            ("armL", new(-w / 2 - 0.05f, shoulder - 0.02f, 0), new(0.09f, shoulder - hip + 0.02f, 0.1f),
                look.Shirt, 0, true),
            ("armR", new(w / 2 + 0.05f, shoulder - 0.02f, 0), new(0.09f, shoulder - hip + 0.02f, 0.1f),
                look.Shirt, 0, false),
        };
        if (pose == Pose.Walking)
        {
            // Walking keeps the limbs out of the body mesh, each as its own child, so that they
            // can turn separately.
            figure.AddChild("body").AddComponent(new MeshRenderer { Mesh = body.ToMesh("person") });
            // Sorted by swing, not by side of the body: legL and armR go into left, legR and armL
            // into right.
            var left = new List<Transform?>();
            var right = new List<Transform?>();
            foreach (var (limbName, pivot, size, colour, _, isLeft) in limbs)
            {
                var limb = figure.AddChild(limbName);
                limb.Transform.LocalPosition = pivot;
                // The mesh hangs below its own origin, so rotating the child's transform swings
                // the limb from its joint.
                var mesh = new MeshBuilder().AddBox(new Vector3(0, -size.Y / 2, 0), size, colour).ToMesh(limbName);
                limb.AddComponent(new MeshRenderer { Mesh = mesh });
                // Legs swing against the arms on the same side, as people walk.
                (limbName.StartsWith("leg", StringComparison.Ordinal) == isLeft ? left : right).Add(limb.Transform);
            }
            figure.AddComponent(new walkcycle { leftSide = [.. left], rightSide = [.. right] });
            return figure;
        }

        // Standing and boarding limbs never move, so they are baked into the body mesh and the
        // figure needs only one renderer.
        foreach (var (limbName, pivot, size, colour, _, isLeft) in limbs)
        {
            // Climbing the step: the leading leg up and forward, a hand on the rail.
            float angle = pose == Pose.Boarding ? (limbName == "legL" ? -55f : limbName == "armR" ? -70f : 0f) : 0f;
            var place = Matrix4x4.CreateTranslation(0, -size.Y / 2, 0) * Matrix4x4.CreateRotationX(
                -angle * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(pivot);
            body.AddBox(place, size, colour);
        }
        figure.AddChild("body").AddComponent(new MeshRenderer { Mesh = body.ToMesh("person") });
        return figure;
    }
}
