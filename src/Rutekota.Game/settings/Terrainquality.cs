using Rutekota.Game.core;
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.settings;

/// <summary>How far the terrain draws its trees, by the stored quality.</summary>
public sealed class Terrainquality : Behaviour
{
    public Terrain? terain;

    protected override void Start()
    {
        switch (Prefs.GetInt(Keys.Quality))
        {
            case 0: terain!.TreeDistance = 200; break;
            case 1: terain!.TreeDistance = 300; break;
            case 2: terain!.TreeDistance = 400; break;
        }
    }
}
