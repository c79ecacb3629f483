namespace Rutekota.Platform.Rendering;

/// <summary>
/// Text standing in the world (mudflap lettering, signs): one line centred on the object, lying
/// in its XY plane and read from its -Z side, like a quad; it is lit and drawn see-through.
/// </summary>
public sealed class Text3D : RenderComponent
{
    /// <summary>The line drawn; empty draws nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Letter colour, lit like any surface.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in metres.</summary>
    public float Size { get; set; } = 0.2f;
}
