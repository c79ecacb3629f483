using Rutekota.Platform.Core;

namespace Rutekota.Game.flow;

/// <summary>Shows an object only while a condition of the screen holds (a close button once a name is saved).</summary>
public sealed class showwhen : Behaviour
{
    public GameObject? target;
    public Func<bool> condition = () => true;

    protected override void Update() => target?.SetActive(condition());
}
