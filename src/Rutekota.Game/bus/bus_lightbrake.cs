using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;

namespace Rutekota.Game.bus;

/// <summary>A brake-lamp glass (the renderer on this object) that glows while "brake" is held.</summary>
public sealed class bus_lightbrake : Behaviour
{
    public Shader on = Shader.Unlit;
    public Shader off = Shader.Lit;

    private MeshRenderer? glass;

    protected override void Awake() => glass = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (Input.GetButtonDown("brake")) glass!.Material.Shader = on;
        if (Input.GetButtonUp("brake")) glass!.Material.Shader = off;
    }
}
