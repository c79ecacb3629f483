using System.Globalization;
using System.Numerics;
using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.career;

/// <summary>The HUD's guide: a dial pointing to the route's next checkpoint, and how far it is.</summary>
public sealed class routeguide : Behaviour
{
    public Gauge? arrow;
    public Label? distance;
    public GameObject? panel;

    // Every distance the guide can show, made once, so driving along makes no garbage.
    private static readonly string[] Distances = MakeDistances();

    private Transform? bus;
    private int shownTens = int.MinValue;

    protected override void LateUpdate()
    {
        if (bus is null || bus.GameObject.IsDestroyed) bus = Engine.FindWithTag("Bus")?.Transform;
        var next = bus is null ? null : leveltrigger.Nearest(bus.Position);
        panel?.SetActive(next is not null);
        if (next is null || bus is null) return;

        var to = next.Transform.Position - bus.Position;
        var forward = bus.Forward;
        float bearing = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        float degrees = MathUtil.Wrap360(bearing * MathUtil.Rad2Deg + 180f) - 180f;
        if (arrow is not null) arrow.Value = degrees;

        int tens = (int)(new Vector2(to.X, to.Z).Length() / 10f);
        if (distance is not null && tens != shownTens)
        {
            distance.Text = tens < Distances.Length ? Distances[tens] : Distances[^1];
            shownTens = tens;
        }
    }

    private static string[] MakeDistances()
    {
        var all = new string[1000];
        for (int i = 0; i < all.Length - 1; i++) all[i] = (i * 10).ToString(CultureInfo.InvariantCulture) + " m";
        all[^1] = "> 10 km";
        return all;
    }
}
