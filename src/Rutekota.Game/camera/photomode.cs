/*
 * Seeds the sliders from the orbit camera once, then copies them back to it each frame, so the
 * sliders own the three values.
 */
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.camera;

/// <summary>The photo panel's three sliders: the orbit camera's field of view, distance and aim height.</summary>
public sealed class photomode : Platform.Core.Behaviour
{
    public rotasicamera? camrot;
    public Camera? camrotasi;
    public Slider? fov;
    public Slider? distance;
    public Slider? height;

    /// <summary>
    /// Must run before the first Update, which would otherwise push the sliders' initial values
    /// onto the camera.
    /// </summary>
    protected override void Start()
    {
        if (fov is not null && camrotasi is not null) fov.Value = camrotasi.FieldOfView;
        if (distance is not null && camrot is not null) distance.Value = camrot.distance;
        if (height is not null && camrot is not null) height.Value = camrot.yOffset;
    }

    protected override void Update()
    {
        if (fov is not null && camrotasi is not null) camrotasi.FieldOfView = fov.Value;
        if (camrot is null) return;
        // The orbit camera reads this in its LateUpdate, so a moved slider shows in the same
        // frame.
        if (distance is not null) camrot.distance = distance.Value;
        if (height is not null) camrot.yOffset = height.Value;
    }
}
