/*
 * Runs the money component in a small test scene and compares three places a balance can be seen:
 * the component's own field, the "duit" entry of the preferences store, and the text of a label. A
 * test seeds the store, starts the scene, acts through the X key or a direct method call, and then
 * steps frames before reading the result. The order matters, because the wallet picks up its
 * balance from the store at scene start and refreshes the label on a later frame than the change.
 */
using Rutekota.Game.core;
using Rutekota.Platform.Input;
using Rutekota.Platform.Services;
using Rutekota.Platform.UI;
using Rutekota.Tests.EngineTests;

namespace Rutekota.Tests.Game;

[Collection("engine")]
public class WalletTests
{
    /// <summary>
    /// The setup callback fills the store before the scene starts, so the wallet finds the seeded
    /// balance. Both locals stay null until the start runs the scene callback, and the extra frame
    /// lets the label take its first text.
    /// </summary>
    private static (TestHost Host, money Wallet, Label Label) Garage(Action<MemoryPrefs>? setup = null)
    {
        var host = new TestHost();
        setup?.Invoke((MemoryPrefs)host.Engine.Services.Prefs);
        money? wallet = null;
        Label? label = null;
        host.Scene("garage", s =>
        {
            label = s.Create("textduit").AddComponent<Label>();
            wallet = s.Create("wallet").AddComponent(new money { textduit = label });
        });
        host.Start("garage");
        host.Step();
        return (host, wallet!, label!);
    }

    [Fact]
    public void AFirstRunShowsNothingAndUndoesAPause()
    {
        // Time scale and volume are zeroed before the scene starts, so finding both at 1
        // afterwards shows that the wallet's start put them back.
        var host = new TestHost();
        host.Engine.Time.TimeScale = 0;
        host.Engine.Services.App.Volume = 0;
        host.Scene("garage",
            s => s.Create("wallet").AddComponent(new money { textduit = s.Create("l").AddComponent<Label>() }));
        host.Start("garage");
        host.Step();

        Assert.Equal("Rp. 0", money.uang!.textduit!.Text);
        Assert.Equal((1f, 1f), (host.Engine.Time.TimeScale, host.Engine.Services.App.Volume));
    }

    [Fact]
    public void TheXKeyAddsAMillionStoredAtOnceAndShownNextFrame()
    {
        var (host, wallet, label) = Garage(p => p.SetInt("duit", 50000));
        var prefs = host.Engine.Services.Prefs;

        host.Input.KeyDown(Key.X);
        host.Step();
        Assert.Equal(1050000, prefs.GetInt("duit"));
        // The store already holds 50000 + 1000000 while the label still has the old text; the next
        // frame brings it level.
        Assert.Equal("Rp. 50000", label.Text);

        host.Input.KeyUp(Key.X);
        host.Step();
        Assert.Equal("Rp. 1050000", label.Text);
        Assert.Equal(1050000, wallet.duit);
    }

    [Fact]
    public void HoldingXForSeveralFramesAddsOneMillionOnce()
    {
        var (host, wallet, _) = Garage(p => p.SetInt("duit", 50000));

        // The key is down across six frames but counts once, so the wallet responds to the press
        // and not to the held state.
        host.Input.KeyDown(Key.X);
        host.Step(6);
        host.Input.KeyUp(Key.X);
        host.Step(2);

        Assert.Equal((1050000, 1050000), (host.Engine.Services.Prefs.GetInt("duit"), wallet.duit));
    }

    [Theory]
    [InlineData(0, 0, 10000000)] // price 0 stands for the cheat button
    [InlineData(750000, 500000, 250000)]
    [InlineData(100, 500, -400)] // the shops check the price; the wallet lets it go below zero
    public void ChangesGoThroughTheWalletAndTheStore(int start, int price, int expected)
    {
        var (host, wallet, label) = Garage(p => p.SetInt("duit", start));

        if (price == 0) wallet.cheatduit();
        else wallet.beli(-price);
        host.Step();

        Assert.Equal(expected, host.Engine.Services.Prefs.GetInt("duit"));
        Assert.Equal(money.Format(expected), label.Text);
    }

    [Fact]
    public void DeletingAllKeepsTheShownBalanceWhichTheNextChangeWritesBack()
    {
        var (host, wallet, _) = Garage(p =>
        {
            p.SetInt("duit", 900000);
            p.SetInt("bus2", 1);
        });
        var prefs = host.Engine.Services.Prefs;

        wallet.deleteallpref();
        Assert.Equal((0, 0), (prefs.GetInt("duit"), prefs.GetInt("bus2")));
        Assert.Equal(900000, wallet.duit);

        // The change starts from the wallet's field, still 900000, and not from the emptied store,
        // so 800000 is written.
        wallet.beli(-100000);
        Assert.Equal(800000, prefs.GetInt("duit"));
    }

    [Fact]
    public void TheLastWalletCreatedIsTheSceneWalletAndEachKeepsItsOwnBalance()
    {
        var host = new TestHost();
        money? first = null, second = null;
        host.Scene("garage", s =>
        {
            first = s.Create("a").AddComponent<money>();
            second = s.Create("b").AddComponent<money>();
        });
        host.Start("garage");
        host.Step();

        first!.beli(5);
        Assert.Same(second, money.uang);
        Assert.Equal((5, 0), (first.duit, second!.duit));
    }

    /// <summary>
    /// The first case would reach 2157483642, beyond the int maximum of 2147483647, so the sum
    /// stops at that limit; the second stops at the minimum in the same way.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10000000, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void ABalanceNeverWrapsRound(int start, int amount, int expected) => Assert.Equal(expected,
        money.Add(start, amount));
}
