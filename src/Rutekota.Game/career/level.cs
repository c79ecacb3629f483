using Rutekota.Platform.Core;

namespace Rutekota.Game.career;

/// <summary>Sets a route's first destination on the HUD.</summary>
public sealed class level : Behaviour
{
    public string tujuan1 = "";

    protected override void Start() => levelmanager.instance!.tujuan!.Text = tujuan1;
}
