/*
 * Drives the garage's bus selector through its real buttons and checks three things together: the
 * bus on display, the ownership entries in the store, and whether the buy control is visible. Each
 * test seeds the store first, because the garage reads its opening bus and balance as it starts.
 * Browsing moves only the selector; the stored "bus" entry changes on a purchase, or on leaving
 * while an owned bus is displayed.
 */
using Rutekota.Game.garage;
using Rutekota.Game.core;

namespace Rutekota.Tests.Garage;

[Collection("engine")]
public class BusChoiceTests
{
    [Fact]
    public void AFreshStoreOpensOnBusZeroOwnedAndTheStepsClampWithoutWrapping()
    {
        var g = new GarageHost();
        var selector = carselector.carid!;
        Assert.Equal((0, false), (selector.busid, g.Shown("buy")));

        g.Press("prevbus");
        Assert.Equal(0, selector.busid);
        // Four presses from bus 0 give 1, 2, 3 and 3 again: the last one is held at the end of the
        // range.
        foreach (int expected in new[] { 1, 2, 3, 3 })
        {
            g.Press("nextbus");
            Assert.Equal(expected, selector.busid);
        }
        // One model on the spot, the one of the bus shown.
        var models = g.Host.Engine.FindAllWithTag("Bus");
        Assert.Equal(3, Assert.Single(models).GetComponent<Rutekota.Game.content.buses.BusModel>()!.Kind);
        Assert.True(g.Shown("buy"));
    }

    [Fact]
    public void BothStepButtonsInOneFrameLeaveOneBusOnTheSpot()
    {
        var g = new GarageHost();
        g.Press("nextbus");
        // From bus 1 the two steps cancel out. Both may replace the model within the same frame,
        // so the count confirms that no extra one is left standing.
        g.Press("nextbus", "prevbus");
        Assert.Equal(1, carselector.carid!.busid);
        Assert.Single(g.Host.Engine.FindAllWithTag("Bus"));
    }

    [Theory]
    [InlineData(0, true)]  // exactly the price
    [InlineData(-1, false)] // one below
    public void BuyingBusTwoTakesExactlyItsPrice(int over, bool bought)
    {
        // The price comes from the catalogue, so the two cases stay at the boundary, exact and one
        // short, if the price is changed.
        int price = GarageCatalog.BusPrices[2];
        var g = new GarageHost(p => p.SetInt("duit", price + over));
        g.Press("nextbus");
        g.Press("nextbus");
        g.Click("buy");

        bool notice = g.Host.Engine.FindAll<Platform.UI.Image>().Any(i => i.GameObject.Name == "notenoughmoney");
        if (bought)
        {
            // A purchase empties the balance, selects bus 2 and marks it owned, all in the store.
            Assert.Equal((0, 2, 1, false), (g.Prefs.GetInt("duit"), g.Prefs.GetInt("bus"), g.Prefs.GetInt("bus2"),
                notice));
            // The buy control goes at the next frame.
            Assert.False(g.Shown("buy"));
        }
        else
        {
            // A refusal leaves balance, selection and ownership untouched and raises the notice.
            Assert.Equal((price - 1, 0, 0, true), (g.Prefs.GetInt("duit"), g.Prefs.GetInt("bus"),
                g.Prefs.GetInt("bus2"), notice));
            Assert.Equal(0, carselector.carid!.buslocked[2]);
            g.Click("closenotice");
            Assert.True(g.Shown("buy"));
        }
    }

    [Theory]
    [InlineData(2, 1, 1)] // bus 2 not owned: the earlier choice stays
    [InlineData(3, 1, 3)] // bus 3 owned, though not bought on this visit
    public void LeavingStoresTheShownBusOnlyWhenItIsOwned(int steps, int before, int after)
    {
        var g = new GarageHost(p =>
        {
            p.SetInt("bus", before);
            p.SetInt("bus1", 1);
            p.SetInt("bus3", 1);
        });
        Assert.Equal(1, carselector.carid!.busid);
        // The visit opens on bus 1, so the loop presses one time fewer than steps, which makes
        // steps the number of the bus displayed on leaving.
        for (int i = 1; i < steps; i++) g.Press("nextbus");
        g.Click("back");
        g.Host.Step(2);
        Assert.Equal(after, g.Prefs.GetInt("bus"));
        Assert.Equal(Rutekota.Game.scenes.MenuScene.Name, g.Host.Scenes.ActiveName);
    }

    [Fact]
    public void AnOwnershipValueOtherThanZeroOrOneLeavesTheBuyControlAsItWas()
    {
        var g = new GarageHost(p =>
        {
            p.SetInt("bus", 3);
            p.SetInt("bus3", 1);
            // 7 is neither owned nor unowned, so bus 2 keeps whatever the previous bus left; the
            // test arrives from both sides to see both outcomes.
            p.SetInt("bus2", 7);
        });
        Assert.False(g.Shown("buy"));
        g.Press("prevbus");
        Assert.False(g.Shown("buy")); // from owned bus 3: still hidden on bus 2
        g.Press("prevbus");
        Assert.True(g.Shown("buy"));
        g.Press("nextbus");
        Assert.True(g.Shown("buy")); // from unowned bus 1: still shown on bus 2
    }

    [Fact]
    public void AStoredBusOutsideTheFourOpensOnBusZeroAndSaysSo()
    {
        var g = new GarageHost(p => p.SetInt(Keys.Bus, 9));
        // The opening bus falls back to 0 with a log line, and this is not counted as an error.
        Assert.Equal(0, carselector.carid!.busid);
        Assert.Contains(g.Host.Log.Lines, l => l.Contains("stored bus 9", StringComparison.Ordinal));
        Assert.Empty(g.Host.Errors);
    }
}
