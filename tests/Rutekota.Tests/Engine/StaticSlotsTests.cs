/*
 * Checks, through the nested Wallet behaviour, that Awake fills a static slot, where the last
 * object created wins, and that building another engine empties it.
 */
using Rutekota.Platform.Core;

namespace Rutekota.Tests.EngineTests;

[Collection("engine")]
public sealed class StaticSlotsTests
{
    private sealed class Wallet : Behaviour
    {
        public static Wallet? uang;

        /// <summary>
        /// A static constructor runs once per process, before the first Wallet exists, so the
        /// clearing action is registered by the time Awake can fill the slot.
        /// </summary>
        static Wallet() => StaticSlots.Register(() => uang = null);

        protected override void Awake() => uang = this;
    }

    [Fact]
    public void A_new_engine_empties_the_slots_the_last_run_filled()
    {
        var first = new TestHost();
        first.Scene("garage", s => s.Create("money").AddComponent<Wallet>());
        first.Start("garage");
        Assert.NotNull(Wallet.uang);

        var second = new TestHost();

        Assert.Null(Wallet.uang);
    }

    [Fact]
    public void The_last_one_created_fills_the_slot()
    {
        var host = new TestHost();
        Wallet? later = null;
        host.Scene("garage", s =>
        {
            s.Create("money").AddComponent<Wallet>();
            later = s.Create("money2").AddComponent<Wallet>();
        });

        host.Start("garage");

        Assert.Same(later, Wallet.uang);
    }
}
