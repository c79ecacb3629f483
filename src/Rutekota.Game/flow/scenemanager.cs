using System.Collections;
using Rutekota.Game.ads;
using Rutekota.Platform.Core;
using Rutekota.Platform.Physics;
using Rutekota.Platform.Timing;

namespace Rutekota.Game.flow;

/// <summary>
/// Streams the areas of the land: it can load a first area as its scene starts, and as a trigger
/// on the road the bus drives into, it loads the area ahead, unloads the one behind a second
/// later and offers an interstitial. The driving scene itself is never reloaded.
/// </summary>
public sealed class scenemanager : Behaviour
{
    public string loadfirstscene = "";
    public string sceneload = "";
    public string sceneunload = "";
    public GameObject? loadingscreen;
    public bool _firstload;

    private static readonly WaitForSeconds Handover = new(1f);

    protected override void Awake()
    {
        if (_firstload) Engine.Scenes.LoadAdditiveAsync(loadfirstscene);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        StartCoroutine(nextscene());
    }

    private IEnumerator nextscene()
    {
        loadingscreen!.SetActive(true);
        // A trigger at the edge of the land that never loads or unloads has nothing on that side.
        if (sceneload.Length > 0) Engine.Scenes.LoadAdditiveAsync(sceneload);
        yield return Handover;
        if (sceneunload.Length > 0) Engine.Scenes.UnloadAsync(sceneunload);
        admobdemo.instance!.ShowInterstitialAd();
    }
}
