using Rutekota.Platform.Core;

namespace Rutekota.Platform.Rendering;

/// <summary>A component the renderer reads; it is drawn only while enabled and its object is active.</summary>
public abstract class RenderComponent : Component
{
    /// <summary>Switches drawing off without deactivating the object.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when the renderer should draw it this frame.</summary>
    public bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
