using System.Numerics;
using Rutekota.Game.core;
using Rutekota.Game.settings;
using Rutekota.Platform.Core;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;

namespace Rutekota.Game.ads;

/// <summary>
/// What the player sees of the ad network: the full-screen poster or clip with its countdown and
/// close button, and the banners where they were asked for. While a full-screen ad is up the game
/// stands still and is silent; closing it gives back the time scale and the volume it had.
/// </summary>
public sealed class adscreen : Behaviour
{
    public GameObject? overlay;
    public GameObject?[] posters = [];
    public GameObject? clip;
    public AdClip? clipBus;
    public GameObject? close;
    public Label? countdown;
    public Image? banner;
    public Image? nativeBanner;
    public languageloader? loader;

    private IAdNetwork? ads;
    private float heldScale = 1f;
    private float heldVolume = 1f;
    private bool holding;

    /// <summary>Whether the game is held still for a full-screen ad now.</summary>
    public bool Holding => holding;

    protected override void Start()
    {
        // Only the manager that lives on shows ads; a copy on its way out does nothing.
        if (admobdemo.instance is null || admobdemo.instance.GameObject != GameObject) return;
        ads = Engine.Services.Ads;
        ads.Event += OnEvent;
    }

    protected override void OnDestroy()
    {
        if (ads is not null) ads.Event -= OnEvent;
        if (holding) Resume();
    }

    protected override void Update()
    {
        if (ads is null) return;
        ads.Tick(Time.UnscaledDeltaTime);
        bool showing = ads.Showing is not null;
        if (overlay!.ActiveSelf != showing) overlay.SetActive(showing);
        if (showing)
        {
            var kind = ads.Showing!.Value;
            double left = Math.Max(0, ads.CloseAfter(kind) - ads.ShowingSeconds);
            int seconds = (int)Math.Ceiling(left);
            string text = seconds > 0 ? Countdown(seconds) : "";
            if (countdown!.Text != text) countdown.Text = text;
            if (close!.ActiveSelf != ads.CanClose) close.SetActive(ads.CanClose);
            if (kind == AdKind.Rewarded && clipBus is not null) clipBus.Move(ads.ShowingSeconds);
        }
        Place(banner!, Find(native: false));
        Place(nativeBanner!, Find(native: true));
    }

    /// <summary>The close button's handler (Esc).</summary>
    public void closead() => ads?.Close();

    private static readonly string[] Numbers = [.. Enumerable.Range(0, 31).Select(i => i.ToString())];

    private static string Countdown(int seconds) => seconds < Numbers.Length ? Numbers[seconds] : seconds.ToString();

    private AdBanner? Find(bool native)
    {
        var list = ads!.Banners;
        for (int i = 0; i < list.Count; i++) if (list[i].Native == native) return list[i];
        return null;
    }

    private static void Place(Image image, AdBanner? b)
    {
        bool show = b is not null;
        if (image.GameObject.ActiveSelf != show) image.GameObject.SetActive(show);
        if (b is null) return;
        float w = b.Width <= 0 ? 1920f : b.Width;
        if (b.Position.Length > 0)
        {
            image.Anchor = image.Pivot = new Vector2(0.5f, 0f);
            image.Offset = new Vector2(0, b.Y);
        }
        else
        {
            image.Anchor = image.Pivot = Vector2.Zero;
            image.Offset = new Vector2(b.X, b.Y);
        }
        image.Size = new Vector2(w, b.Height);
    }

    private void OnEvent(string stream, string eventName, string msg)
    {
        if (stream != "interstitial" && stream != "rewarded") return;
        if (eventName == "onAdOpened")
        {
            Hold();
            loader!.lang = Prefs.GetInt(Keys.Language);
            for (int i = 0; i < posters.Length; i++) posters[i]!.SetActive(stream == "interstitial" && i == Poster(msg));
            clip!.SetActive(stream == "rewarded");
            close!.SetActive(false);
            overlay!.SetActive(true);
        }
        else if (eventName == "onAdClosed")
        {
            overlay!.SetActive(false);
            if (holding) Resume();
        }
    }

    private static int Poster(string creative) => creative switch
    {
        "night" => 1,
        "online" => 2,
        _ => 0,
    };

    private void Hold()
    {
        if (holding) return;
        holding = true;
        heldScale = Time.TimeScale;
        heldVolume = Engine.Services.App.Volume;
        Time.TimeScale = 0f;
        Engine.Services.App.Volume = 0f;
    }

    private void Resume()
    {
        holding = false;
        Time.TimeScale = heldScale;
        Engine.Services.App.Volume = heldVolume;
    }
}
