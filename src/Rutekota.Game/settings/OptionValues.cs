namespace Rutekota.Game.settings;

/// <summary>What each stored value of the player's options stands for; index 0 is the default.</summary>
public static class OptionValues
{
    /// <summary>Times faster the keys wind the wheel: normal, gentle, quick.</summary>
    public static readonly float[] SteerSensitivity = [1f, 0.7f, 1.4f];

    /// <summary>Times faster the wheel comes back to the middle: normal, slow, fast.</summary>
    public static readonly float[] SteerCentring = [1f, 0.6f, 1.6f];

    /// <summary>Share of the stick's travel that does nothing: normal, small, large, very large.</summary>
    public static readonly float[] StickDeadZone = [0.08f, 0.03f, 0.15f, 0.25f];

    /// <summary>Power of the stick's response: progressive, linear, strongly progressive.</summary>
    public static readonly float[] StickCurve = [1.8f, 1f, 2.6f];

    /// <summary>Volume of a group: full, three quarters, half, a quarter, off.</summary>
    public static readonly float[] Volume = [1f, 0.75f, 0.5f, 0.25f, 0f];

    /// <summary>Degrees of vertical field of view of a driving camera.</summary>
    public static readonly float[] FieldOfView = [60f, 50f, 70f, 80f];

    /// <summary>
    /// Size of the driving HUD: normal, smaller, smallest. Both layouts already fill the screen's
    /// edges, so they only shrink toward their corners (growing would push pads over each other).
    /// </summary>
    public static readonly float[] HudScale = [1f, 0.85f, 0.7f];

    /// <summary>Frames a second the game is capped at: 60, 30, 120, none.</summary>
    public static readonly int[] FrameCap = [60, 30, 120, -1];

    /// <summary>The value at <paramref name="index"/>, or the default for one no table row stands for.</summary>
    public static T At<T>(T[] table, int index) => index >= 0 && index < table.Length ? table[index] : table[0];
}
