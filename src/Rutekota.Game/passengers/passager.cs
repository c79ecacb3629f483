using System.Collections;
using Rutekota.Game.career;
using Rutekota.Platform.Core;
using Rutekota.Platform.Timing;

namespace Rutekota.Game.passengers;

/// <summary>
/// One passenger: waits at the stop, walks to its door when the doors open, climbs in, and walks
/// off at the end.
/// </summary>
public sealed class passager : Behaviour
{
    public GameObject?[] animpass = new GameObject?[3];
    public GameObject? ini;
    public int randomdoor;
    public float distan;
    public bool isopen;
    public bool isexit;

    // Seconds of the climb still to go, negative while not climbing: a timer rather than a timed
    // sequence, so a crowd boarding makes no garbage. Switching the passenger off ends it either way.
    private float climbLeft = -1f;
    private static readonly WaitForSeconds WalkOff = new(3f);

    protected override void Awake() => randomdoor = MathUtil.RoundToInt(Engine.Random.Range(0f, 1f));

    protected override void Update()
    {
        if (climbLeft >= 0f)
        {
            climbLeft -= Time.DeltaTime;
            if (climbLeft <= 1e-6f)
            {
                destroypass();
                return;
            }
        }
        if (Input.GetButtonDown("door")) isopen = !isopen;
        var manager = levelmanager.instance;
        if (manager is null) return;
        var stand = animpass[0]!;
        var walk = animpass[1]!;
        var board = animpass[2]!;

        if (manager.levelstep == 1)
        {
            if (!isopen)
            {
                stand.SetActive(true);
                walk.SetActive(false);
                board.SetActive(false);
                stand.Transform.Position = walk.Transform.Position;
            }
            else
            {
                var target = passager_finddoor.instace!.door[randomdoor]!.Transform;
                var look = target.Position - walk.Transform.Position;
                look.Y = 0;
                if (look.LengthSquared() > 1e-8f) walk.Transform.Rotation = MathUtil.LookRotation(look,
                    System.Numerics.Vector3.UnitY);
                distan = System.Numerics.Vector3.Distance(walk.Transform.Position, target.Position);
                if (distan <= 30f)
                {
                    stand.SetActive(false);
                    walk.SetActive(true);
                }
                if (distan >= 0.1f) board.Transform.Position = walk.Transform.Position;
                if (distan <= 0.1f)
                {
                    walk.SetActive(false);
                    board.SetActive(true);
                    // Counted once, 1 s after first reaching the door: one climb is enough, and it
                    // saves making a new timed sequence on every frame spent at the door.
                    if (climbLeft < 0f) climbLeft = 1f;
                    board.Transform.Rotation = target.Rotation;
                }
            }
        }
        if (manager.levelstep == 3 && !isexit)
        {
            stand.SetActive(false);
            walk.SetActive(true);
            StartCoroutine(waitpedstop());
            isexit = true;
        }
    }

    /// <summary>The end of the climb: one more on board, and the passenger is gone from the stop.</summary>
    private void destroypass()
    {
        climbLeft = -1f;
        levelmanager.instance!.passangercount++;
        // Inside, the same passenger climbs on up the steps to a seat.
        var doors = passager_finddoor.instace?.door;
        if (doors is not null && randomdoor < doors.Length) AisleWalkers.At(doors[randomdoor])?.Board(randomdoor);
        ini!.SetActive(false);
    }

    private IEnumerator waitpedstop()
    {
        yield return WalkOff;
        animpass[1]!.SetActive(false);
    }
}
