using Rutekota.Platform.Core;
using Rutekota.Platform.Network;

namespace Rutekota.Game.multiplayer;

/// <summary>
/// On a networked bus: a copy owned by another player keeps only what draws and sounds it. The
/// objects in <see cref="is_mine"/> are switched off, and so are the components in
/// <see cref="mineonly"/> (the driving controls, instruments and lamp switches, which would
/// otherwise answer this player's keys), and its tags go so the cameras and HUD follow our own bus.
/// </summary>
public sealed class ismine : Behaviour
{
    public GameObject?[] is_mine = [];
    public Behaviour?[] mineonly = [];
    public GameObject?[] untag = [];

    /// <summary>Objects shown on the other players' copies only (the driver's name over the roof).</summary>
    public GameObject?[] othersonly = [];

    private NetworkView? view;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        if (view is null || view.IsMine) return;
        foreach (var go in othersonly) go?.SetActive(true);
        foreach (var go in is_mine) go?.SetActive(false);
        foreach (var b in mineonly) if (b is not null) b.Enabled = false;
        foreach (var go in untag) if (go is not null) go.Tag = "Untagged";
    }
}
