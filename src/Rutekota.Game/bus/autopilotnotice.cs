using Rutekota.Platform.Core;
using Rutekota.Platform.UI;

namespace Rutekota.Game.bus;

/// <summary>
/// Tells the player, for a few seconds, what the built-in driver has to say: that it is off the
/// route and driving back to it, or that it cannot go on and the wheel is theirs again.
/// </summary>
public sealed class autopilotnotice : Behaviour
{
    public GameObject? panel;
    public Label? textid;
    public Label? texten;

    /// <summary>Game seconds a notice stays up.</summary>
    public float showFor = 8f;

    private autodriver? driver;
    private int told;
    private float left;

    protected override void Start() => panel?.SetActive(false);

    protected override void Update()
    {
        if (driver is null || driver.IsDestroyed)
        {
            // The bus comes out after the scene starts, and anew with every bus; look now and then.
            driver = null;
            if (Time.FrameCount % 30 != 0) return;
            foreach (var d in Engine.FindAll<autodriver>()) driver ??= d;
            if (driver is null) return;
            told = driver.NewsCount;
        }
        if (driver.NewsCount != told)
        {
            told = driver.NewsCount;
            Show(driver.News, driver.Holdup);
        }
        if (left <= 0) return;
        left -= Time.DeltaTime;
        if (left <= 0) panel?.SetActive(false);
    }

    private void Show(AutopilotNews news, Holdup holdup)
    {
        var (id, en) = news switch
        {
            AutopilotNews.GoingBack => ("Autopilot: di luar rute, kembali lewat lajur terdekat.",
                "Autopilot: off the route, driving back by the nearest lane."),
            AutopilotNews.NoWayBack => ("Autopilot tidak menemukan jalan kembali ke rute. Kemudikan sendiri.",
                "Autopilot cannot find a way back to the route. Drive on yourself."),
            AutopilotNews.GaveUp => ($"Autopilot menyerah: bus tidak maju ({Indonesian(holdup)}). Kemudikan sendiri.",
                $"Autopilot gave up: the bus is not getting on ({English(holdup)}). Drive on yourself."),
            _ => ("", ""),
        };
        if (id.Length == 0) return;
        if (textid is not null) textid.Text = id;
        if (texten is not null) texten.Text = en;
        panel?.SetActive(true);
        left = showFor;
    }

    private static string Indonesian(Holdup holdup) => holdup switch
    {
        Holdup.Light => "menunggu lampu merah",
        Holdup.Car => "tertahan mobil di depan",
        Holdup.Crossing => "menunggu lalu lintas di simpang",
        Holdup.Zebra => "memberi jalan penyeberang di zebra",
        Holdup.Stuck => "bus tidak bisa melaju",
        _ => "tanpa sebab yang terlihat",
    };

    private static string English(Holdup holdup) => holdup switch
    {
        Holdup.Light => "waiting at a red light",
        Holdup.Car => "held up by a car ahead",
        Holdup.Crossing => "waiting for traffic in the junction",
        Holdup.Zebra => "giving way to people on a zebra",
        Holdup.Stuck => "the bus does not move",
        _ => "for no reason it can see",
    };
}
