namespace Rutekota.Game.content.world;

/// <summary>What the streets carry beyond their buildings: the power lines and the gates into town.</summary>
internal static class StreetLife
{
    public static void Build(WorldSite site)
    {
        UtilityPoles.Build(site);
        WelcomeGates.Build(site);
    }
}
