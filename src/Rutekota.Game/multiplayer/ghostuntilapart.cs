using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// Every bus spawns on one point: a copy that overlaps this player's bus lets it pass through
/// (its collider off) until the two are apart, then becomes solid again.
/// </summary>
public sealed class ghostuntilapart : Behaviour
{
    /// <summary>Closer than this, centre to centre, two buses may touch, in metres.</summary>
    public float apart = 14f;

    public Collider? body;

    private bool remote;

    // A ghost from the start: the first physics step comes before any check could.
    protected override void Awake()
    {
        remote = GetComponent<Platform.Network.NetworkView>() is { IsMine: false };
        if (remote && body is not null) body.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        // Our own bus stays solid; only the others' copies step aside.
        if (body is null || !remote) return;
        var mine = Engine.FindWithTag("Bus");
        bool overlapping = mine is not null && !mine.IsDestroyed
            && (mine.Transform.Position - Transform.Position).Length() < apart;
        // Solid again only once clear; while still overlapping it stays a ghost.
        if (overlapping && body.Enabled) body.Enabled = false;
        else if (!overlapping && !body.Enabled) body.Enabled = true;
    }
}
