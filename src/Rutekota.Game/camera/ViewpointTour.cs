using System.Numerics;
using Rutekota.Platform.Core;

namespace Rutekota.Game.camera;

/// <summary>A camera that stands at each of a list of viewpoints in turn, a few seconds of game time at each.</summary>
public sealed class ViewpointTour : Behaviour
{
    public readonly record struct View(string Name, Vector3 Eye, Vector3 Target);

    public IReadOnlyList<View> Views { get; set; } = [];

    /// <summary>Seconds of game time at each viewpoint.</summary>
    public float Interval { get; set; } = 3f;

    public int Current { get; private set; } = -1;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Views.Count == 0 || Interval <= 0f) return;
        int index = (int)(Time.GameTime / Interval) % Views.Count;
        if (index == Current) return;
        Current = index;
        var view = Views[index];
        Transform.SetPositionAndRotation(view.Eye, MathUtil.LookRotation(view.Target - view.Eye, Vector3.UnitY));
    }
}
