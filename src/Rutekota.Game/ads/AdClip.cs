using System.Numerics;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ads;

/// <summary>The clip's bus and its road: they move with the clip's time, so the clip plays the same every time.</summary>
public sealed class AdClip
{
    public UiElement[] Body = [];
    public UiElement[] Dashes = [];
    public Vector2[] BodyStart = [];
    public Vector2[] DashStart = [];

    public void Move(double seconds)
    {
        float t = (float)seconds;
        // The bus rocks gently and drifts across; the road's dashes sweep past under it.
        var drift = new Vector2(MathF.Sin(t * 0.7f) * 120f, MathF.Sin(t * 6f) * 3f);
        for (int i = 0; i < Body.Length; i++) Body[i].Offset = BodyStart[i] + drift;
        float sweep = t * 900f % 240f;
        for (int i = 0; i < Dashes.Length; i++) Dashes[i].Offset = DashStart[i] - new Vector2(sweep, 0);
    }
}
