using System.Collections;
using Rutekota.Game.career;
using Rutekota.Platform.Core;
using Rutekota.Platform.Scenes;
using Rutekota.Platform.Timing;

namespace Rutekota.Game.passengers;

/// <summary>The bus's side of the passengers: its door points, and letting people off at the destination.</summary>
public sealed class passager_finddoor : Behaviour
{
    static passager_finddoor() => StaticSlots.Register(() => instace = null);

    public static passager_finddoor? instace;

    public GameObject?[] door = [];
    public GameObject?[] doorexit = [];
    public Func<Scene, GameObject>?[] ped = [];
    public bool isopen;
    public bool isexit;

    private static readonly WaitForSeconds Step = new(0.4f);

    protected override void Awake() => instace = this;

    protected override void Start()
    {
        door = [.. Engine.FindAllWithTag("door")];
        doorexit = [.. Engine.FindAllWithTag("doorexit")];
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("door")) isopen = !isopen;
        if (levelmanager.instance!.levelstep != 3) return;
        if (isopen && !isexit)
        {
            StartCoroutine(spawnpass());
            isexit = true;
        }
        if (!isopen) isexit = false;
    }

    private IEnumerator spawnpass()
    {
        yield return Step;
        if (Release(0, doorexit[1]!)) StartCoroutine(spawnpass2());
    }

    private IEnumerator spawnpass2()
    {
        yield return Step;
        if (Release(1, doorexit[0]!)) StartCoroutine(spawnpass());
    }

    /// <summary>
    /// One passenger steps off at door <paramref name="index"/>, facing as <paramref name="facing"/> does.
    /// </summary>
    private bool Release(int index, GameObject facing)
    {
        var at = door[index]!;
        var manager = levelmanager.instance!;
        if (manager.passangercount < 1 || !isopen) return false;
        manager.passangercount--;
        int k = Engine.Random.Range(0, 4);
        var figure = Engine.Instantiate(ped[k]!);
        figure.Transform.SetPositionAndRotation(at.Transform.Position, facing.Transform.Rotation);
        // Inside, someone gets up and walks out by that door.
        AisleWalkers.At(at)?.Alight(index);
        return true;
    }
}
