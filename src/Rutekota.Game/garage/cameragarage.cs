/*
 * Finds the camera tagged MainCamera once at start, then turns each label to its position every
 * frame.
 */
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.garage;

/// <summary>Keeps the garage's floating labels turned towards the camera.</summary>
public sealed class cameragarage : Behaviour
{
    public Camera? cam;
    public GameObject?[] ui = [];

    protected override void Start() => cam = Engine.FindWithTag("MainCamera")?.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        // Without a tagged camera at start the labels keep their rotation, as the search isn't
        // repeated.
        if (cam is null) return;
        var at = cam.Transform.Position;
        foreach (var label in ui) label?.Transform.LookAt(at);
    }
}
