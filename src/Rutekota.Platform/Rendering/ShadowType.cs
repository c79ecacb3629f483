namespace Rutekota.Platform.Rendering;

/// <summary>How a light casts shadows.</summary>
public enum ShadowType
{
    /// <summary>Casts none.</summary>
    None,
    /// <summary>Sharp-edged shadows, one map sample a pixel.</summary>
    Hard,
    /// <summary>Edges softened by blending neighbouring map samples.</summary>
    Soft,
}
