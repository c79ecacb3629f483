namespace Rutekota.Platform.Traffic;

/// <summary>
/// Who is where: the cars on each lane in order from the front (cars on a lane never pass each
/// other, so the order only changes at its ends), which junction connectors are taken, and how
/// much of each road lane is promised to cars still crossing the junction before it.
/// Sized once per lane network; nothing here allocates while cars drive.
/// </summary>
internal sealed class LaneOccupancy
{
    private readonly TrafficCar?[] front;
    private readonly TrafficCar?[] rear;

    public LaneOccupancy(int lanes, int nodes)
    {
        front = new TrafficCar?[lanes];
        rear = new TrafficCar?[lanes];
        Reserved = new int[lanes];
        Claimed = new float[lanes];
        Waiting = new TrafficCar?[nodes];
    }

    /// <summary>Cars holding each connector: on it, or cleared to enter it.</summary>
    public int[] Reserved { get; }

    /// <summary>Metres of each road lane promised to cars cleared through the junction before it.</summary>
    public float[] Claimed { get; }

    /// <summary>The car that has waited longest at each junction; others let it go first.</summary>
    public TrafficCar?[] Waiting { get; }

    public TrafficCar? Front(int lane) => front[lane];

    public TrafficCar? Rear(int lane) => rear[lane];

    /// <summary>Puts a car on a lane in its place by distance along.</summary>
    public void Insert(TrafficCar car, int lane)
    {
        car.LaneId = lane;
        var behind = rear[lane];
        while (behind is not null && behind.Along < car.Along) behind = behind.Ahead;
        // `behind` is now the nearest car at or ahead of this one, or none.
        var ahead = behind;
        TrafficCar? after = ahead is null ? front[lane] : ahead.Behind;
        car.Ahead = ahead;
        car.Behind = after;
        if (ahead is null) front[lane] = car;
        else ahead.Behind = car;
        if (after is null) rear[lane] = car;
        else after.Ahead = car;
    }

    /// <summary>A motorbike that has filtered past the vehicle ahead of it on its lane takes its place.</summary>
    public void Overtake(TrafficCar car)
    {
        if (car.Ahead is not { } passed) return;
        int lane = car.LaneId;
        var behind = car.Behind;
        var ahead = passed.Ahead;
        car.Ahead = ahead;
        car.Behind = passed;
        passed.Ahead = car;
        passed.Behind = behind;
        if (ahead is null) front[lane] = car;
        else ahead.Behind = car;
        if (behind is null) rear[lane] = passed;
        else behind.Ahead = passed;
    }

    public void Remove(TrafficCar car)
    {
        int lane = car.LaneId;
        if (lane < 0) return;
        if (car.Ahead is null) front[lane] = car.Behind;
        else car.Ahead.Behind = car.Behind;
        if (car.Behind is null) rear[lane] = car.Ahead;
        else car.Behind.Ahead = car.Ahead;
        car.Ahead = car.Behind = null;
        car.LaneId = -1;
    }
}
