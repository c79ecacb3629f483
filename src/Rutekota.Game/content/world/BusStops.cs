using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.content.world;

/// <summary>
/// Every stop of the graph: its painted bay on the kerb lane and, on the pavement beside it, a
/// shelter with a bench and the stop's name; or the town's terminal compound where the stop is one.
/// </summary>
internal static class BusStops
{
    public const float BayLength = 18f;

    /// <summary>How far the shelter's centre stands behind the kerb.</summary>
    public const float ShelterBack = Kerb.Width + 1.1f;

    public static readonly Color SignText = new(0.12f, 0.3f, 0.7f);

    public static void Build(WorldSite site)
    {
        var signs = site.RoadRoot.AddChild("stop signs");
        foreach (var stop in site.Graph.Stops)
        {
            var at = StopSite.Of(site.Graph, stop);
            var town = site.Map.Towns.FirstOrDefault(t => t.Terminal == stop);
            // A terminal's buses call in its compound, off the street.
            if (town is not null) Terminal.Add(site, at, town, signs);
            else
            {
                Bay(site, signs, at, 0f, BayLength);
                Shelter(site, at, signs);
            }
        }
    }

    /// <summary>
    /// A yellow box on the kerb lane, <paramref name="ahead"/> metres on from the stop, with BUS
    /// written in it.
    /// </summary>
    private static void Bay(WorldSite site, GameObject signs, StopSite at, float ahead, float length)
    {
        var profile = at.Profile;
        float inner = (profile.Lanes - 1) * profile.LaneWidth + 0.15f;
        float outer = profile.Lanes * profile.LaneWidth - 0.15f;
        float mid = at.Stop.Along + (at.Stop.Forward ? ahead : -ahead);
        float from = mid - length / 2f, to = mid + length / 2f;
        const float Line = 0.15f;
        foreach (float lateral in (ReadOnlySpan<float>)[inner, outer])
        {
            RoadPaint.Lines(site, at.Edge, from, to, at.Side * (lateral + (lateral == inner ? Line / 2f : -Line / 2f)),
                Line, 0, 0, Palette.BayPaint);
        }
        foreach (float end in (ReadOnlySpan<float>)[from, to])
        {
            var line = Spine.Of(at.Edge, end - Line / 2f, end + Line / 2f);
            float a = at.Side * inner, b = at.Side * outer;
            for (int i = 0; i + 1 < line.Count; i++)
            {
                RoadSurfaces.Strip(site.Road.Ground(line.Middle(i)), line, i, MathF.Min(a, b), MathF.Max(a, b),
                    Kerb.Paint, Palette.BayPaint);
            }
        }
        var word = signs.AddChild("BUS");
        // Flat on the road, read by a driver coming up to the bay.
        word.Transform.Position = at.At(ahead - length / 2f + 3f, (inner + outer) / 2f, Kerb.Paint + 0.005f);
        word.Transform.LocalEulerAngles = new Vector3(90f, Shapes.Yaw(at.Travel), 0);
        word.AddComponent(new Text3D { Text = "BUS", Size = 1.2f, Color = Palette.BayPaint });
    }

    private static void Shelter(WorldSite site, StopSite at, GameObject signs)
    {
        bool kerbed = at.Profile.Kerbs;
        float back = kerbed ? at.KerbLine + ShelterBack : at.Reach + 1.4f;
        float y = kerbed ? Kerb.Pavement : 0.1f;
        var foot = at.At(0, back, y);
        var toRoad = -at.KerbSide;
        if (!kerbed)
        {
            // A concrete pad on the verge, with a path of it down to the shoulder.
            var pad = site.RoadDetails.At(foot);
            pad.AddBox(Shapes.Facing(foot - new Vector3(0, 0.05f, 0), toRoad), new Vector3(5.6f, 0.1f, 2.6f),
                Palette.Paving, BoxFaces.All & ~BoxFaces.Bottom);
            var path = at.At(0, (at.KerbLine + back) / 2f, 0.05f);
            pad.AddBox(Shapes.Facing(path - new Vector3(0, 0.03f, 0), toRoad),
                new Vector3(2f, 0.06f, back - at.KerbLine), Palette.Paving, BoxFaces.Top);
        }
        var board = StreetProps.Shelter(site.RoadDetails, Shapes.Facing(foot, toRoad));
        site.Text(signs, at.Stop.Name.ToUpperInvariant(), board, 0.2f, SignText);
        site.Solid(site.RoadColliders, WorldBuilder.ShelterName(at.Stop), foot, toRoad, new Vector3(4.3f, 2.6f, 1.8f));
        // The shelter and its sign post, kept clear of yards and trees.
        var centre = foot - toRoad * 0.1f;
        site.Roads.Add(Shapes.Rectangle(centre, at.Travel, 3f, 1.3f));
    }
}
