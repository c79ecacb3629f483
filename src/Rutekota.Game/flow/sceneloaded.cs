using System.Collections;
using Rutekota.Platform.Core;
using Rutekota.Platform.Timing;

namespace Rutekota.Game.flow;

/// <summary>
/// Switches the driving world on in stages behind the loading screen, so its heavy parts do
/// not all wake in the same frame: terrain, roads, buildings, traffic lights, then vehicles.
/// </summary>
public sealed class sceneloaded : Behaviour
{
    public GameObject? terrain;
    public GameObject? road;
    public GameObject? building;
    public GameObject? trafficlight;
    public GameObject? vehicle;
    public GameObject? loadingsc;

    private static readonly WaitForSeconds Stage = new(0.2f);

    /// <summary>True until the last stage has switched the vehicles on.</summary>
    public bool Loading => vehicle is not null && !vehicle.ActiveSelf;

    protected override void Start()
    {
        loadingsc!.SetActive(true);
        StartCoroutine(pertama());
    }

    private IEnumerator pertama()
    {
        yield return Stage;
        terrain!.SetActive(true);
        StartCoroutine(kedua());
    }

    private IEnumerator kedua()
    {
        yield return Stage;
        road!.SetActive(true);
        StartCoroutine(ketiga());
    }

    private IEnumerator ketiga()
    {
        yield return Stage;
        building!.SetActive(true);
        StartCoroutine(keempat());
    }

    private IEnumerator keempat()
    {
        yield return Stage;
        trafficlight!.SetActive(true);
        StartCoroutine(kelima());
    }

    private IEnumerator kelima()
    {
        yield return Stage;
        vehicle!.SetActive(true);
        loadingsc!.SetActive(false);
    }
}
