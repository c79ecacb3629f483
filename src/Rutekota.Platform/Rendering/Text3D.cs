namespace Rutekota.Platform.Rendering;

/// <summary>
/// Text standing in the world (mudflap lettering, signs): one line centred on the object, lying
/// in its XY plane and read from its -Z side, like a quad; it is lit and drawn see-through.
/// </summary>
public sealed class Text3D : RenderComponent
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in metres.</summary>
    public float Size { get; set; } = 0.2f;
}
