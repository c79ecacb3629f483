using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.multiplayer;

/// <summary>The driver's name over a remote bus, turned to face the view.</summary>
public sealed class nametag : Behaviour
{
    public Text3D? label;
    private Camera? view;

    protected override void LateUpdate()
    {
        if (view is null || view.IsDestroyed || !view.GameObject.ActiveInHierarchy)
        {
            view = null;
            foreach (var c in Engine.FindAll<Camera>())
                if (c.Target is null)
                {
                    view = c;
                    break;
                }
        }
        // Text reads when looked at along its own +Z: the view's own heading turns it to face the view.
        if (view is not null) Transform.Rotation = view.Transform.Rotation;
    }
}
