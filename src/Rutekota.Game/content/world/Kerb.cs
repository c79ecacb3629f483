namespace Rutekota.Game.content.world;

/// <summary>Heights and widths of what lies on the ground, in metres.</summary>
internal static class Kerb
{
    public const float Width = 0.18f;

    /// <summary>Top of the kerb stones, level with the paving behind them.</summary>
    public const float Top = 0.15f;

    public const float Pavement = 0.15f;

    /// <summary>Carriageways lie a hair above the ground the wheels find at 0.</summary>
    public const float Asphalt = 0.01f;

    /// <summary>Road paint a little above the asphalt, far enough not to flicker with it near by.</summary>
    public const float Paint = 0.03f;

    /// <summary>Grass lies a little under the ground the wheels find, so the road always shows over it.</summary>
    public const float Grass = -0.05f;

    /// <summary>Kerb stones are painted in blocks of this length, black and white.</summary>
    public const float Block = 1.5f;
}
