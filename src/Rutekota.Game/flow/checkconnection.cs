/*
 * Samples reachability a single time, logs it and sets two objects to opposite states, which then
 * keep that first answer.
 */
using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>Shows once, at start, whether this machine is online.</summary>
public sealed class checkconnection : Behaviour
{
    public GameObject? ineton;
    public GameObject? inetoff;

    protected override void Start()
    {
        bool online = Engine.Services.App.InternetReachable;
        Log.Write(online ? "koneksi oke!" : "Error. Check internet connection!");
        // Either object may be left unassigned; it is skipped.
        ineton?.SetActive(online);
        inetoff?.SetActive(!online);
    }
}
