using Rutekota.Game.bus;
using Rutekota.Game.content.world;
using Rutekota.Game.flow;
using Rutekota.Game.ui;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.UI;

namespace Rutekota.Game.scenes;

/// <summary>
/// One area of the land beyond home, loaded beside the driving scene as the bus nears it: its
/// roads, towns and countryside, its night lights, its area triggers and their badge. It is made
/// on a worker thread, so it reads only the land's map and makes only its own objects.
/// </summary>
public static class AreaScene
{
    public static void Build(Scene scene, LandArea area)
    {
        var map = WorldMap.Instance;
        var world = scene.Create("area " + area.Index);
        var roots = WorldBuilder.Build(world, map.Piece(area));
        world.AddChild("nightlights").AddComponent(new building_light
        {
            off = [.. roots.Night.Day],
            on = [.. roots.Night.Night],
        });
        var ui = new UiBuilder(scene);
        var badge = Badge(ui);
        ui.Finish();
        AreaTriggers.Add(world.AddChild("triggers"), map, area.Index, badge);
        world.AddChild("lanes").AddComponent(new arealanes { edges = area.Edges });
    }

    /// <summary>
    /// The small badge an area trigger shows while the next area comes in: high in the middle, clear
    /// of the road ahead and of the HUD's controls.
    /// </summary>
    public static Platform.Core.GameObject Badge(UiBuilder ui)
    {
        var badge = ui.Panel(null, "loadingarea", Place.At(Place.Top, 0, 140, 460, 64), Theme.Panel, 32f).GameObject;
        ui.Text(badge, "loadingareatext", "Memuat wilayah…", "Loading area…", Place.Centre(0, 0, 440, 50), 32f,
            TextAlign.Center, Theme.Accent);
        badge.AddComponent<areabadge>();
        badge.SetActive(false);
        return badge;
    }
}
