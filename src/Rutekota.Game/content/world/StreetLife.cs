namespace Rutekota.Game.content.world;

/// <summary>What the streets carry beyond their buildings: power lines, gates into town and speed bumps.</summary>
internal static class StreetLife
{
    public static void Build(WorldSite site)
    {
        UtilityPoles.Build(site);
        WelcomeGates.Build(site);
        SpeedBumps.Build(site);
        StreetZebras.Paint(site);
    }
}
