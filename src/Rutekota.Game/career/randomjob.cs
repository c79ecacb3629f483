using Rutekota.Game.core;
using Rutekota.Platform.Core;

namespace Rutekota.Game.career;

/// <summary>On the waybill screen: which waybill to offer. In the driving scene: the stored job's route.</summary>
public sealed class randomjob : Behaviour
{
    public int randomjobs;
    public GameObject?[] joblist = [];
    public bool ingame;

    protected override void Start()
    {
        randomjobs = ingame
            ? Prefs.GetInt(Keys.Job)
            : MathUtil.RoundToInt(Engine.Random.Range(-0.5f, 12.5f));
    }

    protected override void Update() => joblist[randomjobs]!.SetActive(true);

    public void pilihmode(int mode) => Prefs.SetInt(Keys.Mode, mode);
}
