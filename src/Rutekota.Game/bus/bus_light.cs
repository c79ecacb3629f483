using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.bus;

/// <summary>
/// A headlamp glass (the renderer on this object): "light" switches the headlights, holding
/// "dim" flashes them, and "brake" lights the brake-light sources it is given.
/// </summary>
public sealed class bus_light : Behaviour
{
    public bool lamp;
    public GameObject? lightp;
    public GameObject? lightdim;
    public GameObject? lightbrake;
    public Shader on = Shader.Unlit;
    public Shader off = Shader.Lit;

    private MeshRenderer? glass;

    protected override void Awake() => glass = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (Input.GetButtonDown("brake")) lightbrake!.SetActive(true);
        if (Input.GetButtonUp("brake")) lightbrake!.SetActive(false);

        if (Input.GetButtonDown("light"))
        {
            glass!.Material.Shader = lamp ? off : on;
            lightp!.SetActive(!lamp);
            lamp = !lamp;
        }

        // A flash never dims headlights that are on: the glass keeps their look.
        if (Input.GetButtonDown("dim"))
        {
            lightdim!.SetActive(true);
            if (!lamp) glass!.Material.Shader = on;
        }
        if (Input.GetButtonUp("dim"))
        {
            lightdim!.SetActive(false);
            if (!lamp) glass!.Material.Shader = off;
        }
    }
}
