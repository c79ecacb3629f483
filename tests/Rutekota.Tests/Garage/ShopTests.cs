/*
 * Exercises the garage's part panels: what is locked at first, what a purchase takes and stores,
 * and what a choice shows. Ownership is stored per part, item and bus, as in itemmirror3bus1. The
 * tests therefore read the prefs for what was stored, and the partmenu's lockstatus for what the
 * bus on display owns.
 */
using Rutekota.Game.garage;

namespace Rutekota.Tests.Garage;

[Collection("engine")]
public class ShopTests
{
    private static partmenu Shop(GarageHost g, string stem) => g.Host.Engine.FindAll<partmenu>(includeInactive: true)
        .Single(m => m.namapart == GarageCatalog.ShopStem(stem));

    [Fact]
    public void AFreshStoreLocksItemsOneToFiveOfEveryPanelOnEveryBus()
    {
        var g = new GarageHost();
        for (int bus = 0; bus < 4; bus++)
        {
            foreach (var c in GarageCatalog.Categories)
            {
                var shop = Shop(g, c.Stem);
                // The two arrays are opposites: 1 in lockstatus means owned, with the lock hidden.
                // Item 0 is owned from the start.
                Assert.Equal([1, 0, 0, 0, 0, 0], shop.lockstatus);
                Assert.Equal([false, true, true, true, true, true], shop.lockitem.Select(l => l!.ActiveSelf));
            }
            g.Press("nextbus");
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void AnItemCostsExactlyItsPriceAndIsOwnedOnlyByTheBusItWasBoughtFor(int over, bool bought)
    {
        // Item 3 of the first category, which must be the mirror panel pressed below. With over at
        // -1 the money is one short and price - 1 stays; with 0 it is spent to nothing.
        int price = GarageCatalog.Categories[0].Prices[3];
        var g = new GarageHost(p =>
        {
            p.SetInt("duit", price + over);
            p.SetInt("bus", 1);
            p.SetInt("bus1", 1);
        });
        g.Press("catmirror");
        g.Click("beliitem:3");
        Assert.Equal(bought ? 0 : price - 1, g.Prefs.GetInt("duit"));
        Assert.Equal(bought ? 1 : 0, g.Prefs.GetInt("itemmirror3bus1"));
        Assert.Equal(bought, g.Shown("pilihmirror:3"));
        Assert.Equal(!bought, g.Host.Engine.FindAll<Platform.UI.Image>().Any(i => i.GameObject.Name == "notenoughmoney"));
        // Another panel keeps its own items.
        Assert.Equal(0, g.Prefs.GetInt("itembumper3bus1"));

        g.Press("nextbus");
        Assert.Equal(0, Shop(g, "mirror").lockstatus[3]);
        Assert.False(g.Shown("pilihmirror:3"));
    }

    [Fact]
    public void AChosenItemShowsOnTheBusAtOnceAndIsStoredForThatBus()
    {
        var g = new GarageHost(p => p.SetInt("itemmirror3bus0", 1));
        g.Press("catmirror");
        g.Click("pilihmirror:3");
        // The control pilihmirror:3 names the item, while the key pilihmirror0 names the bus.
        Assert.Equal(3, g.Prefs.GetInt("pilihmirror0"));
        var model = carselector.carid!.Shown!.GetComponent<Rutekota.Game.content.buses.BusModel>()!;
        Assert.Equal([false, false, false, true, false, false], model.Mirrors.Select(m => m!.ActiveSelf));
    }
}
