/*
 * Covers the profile card's picture on the garage and the menu scene alike: a picture chosen in
 * the picker is stored by path and shown, and a stored path that leads to no file gives the
 * built-in texture and a log line.
 */
using Rutekota.Game.scenes;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;

namespace Rutekota.Tests.Garage;

[Collection("engine")]
public class ProfilePictureTests
{
    private static RawImage Photo(GarageHost g) =>
        g.Host.Engine.FindAll<RawImage>().Single(r => r.GameObject.Name == "pp");

    [Theory]
    [InlineData(GarageScene.Name)]
    [InlineData(MenuScene.Name)]
    public void TheCardKeepsItsPictureUntilOneIsPickedAndThenShowsItAgainNextTime(string scene)
    {
        var g = new GarageHost(p => p.SetString("nametag", "Budi"), scene);
        var built = Photo(g).Texture;
        Assert.NotNull(built);
        var gallery = (MemoryGallery)g.Host.Engine.Services.Gallery;
        // Files holds the content, Listed what the picker offers as pickfile:0. The longer side
        // goes from 600 to 512, so 300 becomes 300 * 512 / 600 = 256.
        gallery.Files["/pics/me.png"] = new RgbImage(600, 300);
        gallery.Listed.Add("/pics/me.png");

        g.Click("selectskin");
        g.Click("pickfile:0");
        Assert.Equal("/pics/me.png", g.Prefs.GetString("profilimage"));
        // Shrunk to the profile's 512, keeping its shape.
        Assert.Equal((512, 256), (Photo(g).Texture!.Width, Photo(g).Texture!.Height));

        var again = new GarageHost(p =>
        {
            p.SetString("nametag", "Budi");
            p.SetString("profilimage", "/pics/gone.png");
        }, scene);
        Assert.Same(built, Photo(again).Texture);
        Assert.Contains("No picture in '/pics/gone.png'.", again.Host.Log.Lines);
    }
}
