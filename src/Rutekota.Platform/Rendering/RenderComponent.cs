using Rutekota.Platform.Core;

namespace Rutekota.Platform.Rendering;

/// <summary>A component the renderer reads; it is drawn only while enabled and its object is active.</summary>
public abstract class RenderComponent : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
