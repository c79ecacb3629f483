using Rutekota.Game.bus;
using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>
/// Swaps the instrument overlay with the view: the seat view shows the inside overlay (the
/// outside cluster would sit over the lit dashboard), every other view the outside one. Only
/// on a change of view, so the overlay buttons still choose freely within a view.
/// </summary>
public sealed class overlayfollowsview : Behaviour
{
    private const int SeatView = 1;

    private int shown = -1;
    private Bus_stat? stat;

    protected override void LateUpdate()
    {
        if (camera_manager.CM is not { } cm || cm.cam_id == shown) return;
        bool seat = cm.cam_id == SeatView, wasSeat = shown == SeatView;
        shown = cm.cam_id;
        if (seat == wasSeat) return;
        if (stat is null || stat.IsDestroyed) stat = Engine.FindAll<Bus_stat>().FirstOrDefault();
        stat?.FindOverlays();
        if (stat?.uicustom is not { } outside || stat.uicustomint is not { } inside) return;
        outside.SetActive(!seat);
        inside.SetActive(seat);
    }
}
