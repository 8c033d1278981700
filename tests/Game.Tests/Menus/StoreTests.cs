/*
 * Exercises the coin and gem store: confirming, cancelling and refusing purchases, building the
 * item buttons, pausing time and keeping a single instance. Store sets up the scene objects and
 * PressItem opens the store and clicks an item, after which the tests answer the alert and read
 * SaveData. The save record has to be in place before Store is called, because booting creates the
 * game record. Where writes matter, a SaveWriteLog is installed first and lists the balances at
 * each save.
 */
using Engine;
using Game.Framework;
using Game.Menus.Store;

namespace Game.Tests.Menus;

public sealed class StoreTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Boots the game, adds a sound controller so that purchase sounds can be played, and builds
    /// the store. Given items replace the built-in list before the first opening, when the buttons
    /// are made; with no arguments the built-in list stays.
    /// </summary>
    private Orl_StoreManager Store(params VirtualItem[] items)
    {
        _rig.Boot();
        new GameObject("SFXController").AddComponent<Game.Framework.Sound.Orl_SFXController>();
        var store = StoreBuilder.Create();
        if (items.Length > 0) store.VirtualItems = [.. items];
        return store;
    }

    /// <summary>
    /// The price goes into ItemToUse and the goods into ItemToGive.
    /// </summary>
    private static VirtualItem Item(string name, CurrencyTypes pay, int price, CurrencyTypes give, int amount) =>
        new() { Name = name, ItemToUse = new CurrencyData(pay, price), ItemToGive = new CurrencyData(give, amount) };

    /// <summary>Opens the store and presses the card of item <paramref name="index"/> with the pointer.</summary>
    private void PressItem(Orl_StoreManager store, int index)
    {
        // Opened without stopping time, and left alone if it is open already. The frame after it
        // lets the new buttons take their places.
        if (!store.IsOpen) store.OpenStore(false);
        _rig.Frames(1);
        _rig.Click(store.VirtualButtons[index].GetComponent<Engine.UI.UiButton>()!);
    }

    [Fact]
    public void Buying_with_exactly_the_price_confirms_then_leaves_nothing_but_the_goods_saving_after_each_change()
    {
        var writes = new SaveWriteLog();
        Orl_SaveSystem.Storage = writes;
        _rig.Save(s => s.Coins = 100);
        // The price equals the whole balance, the lowest balance that can still buy.
        var store = Store(Item("Gem Sack", CurrencyTypes.Coins, 100, CurrencyTypes.Gems, 10));

        PressItem(store, 0);
        var confirm = _rig.Alert!;
        Assert.Equal(("Confirm your purchase", "Do you want to buy Gem Sack for 100 Coins?"), (confirm.Title, confirm.Message));
        Assert.Equal(["Cancel", "Purchase"], confirm.Buttons.Select(b => b.Label));
        // While the confirmation is up, tempID holds the index of the item waiting to be bought.
        Assert.Equal(0, store.tempID);
        _rig.PressAlert("Purchase");

        Assert.Equal((0, 10), (SaveData.Instance!.Coins, SaveData.Instance.Gems));
        // Two saves, as (coins, gems): first with the 100 coins taken, then with the 10 gems
        // added. Swapping or merging these steps would change the list.
        Assert.Equal([(0, 0), (0, 10)], writes.Writes);
        var done = _rig.Alert!;
        Assert.Equal(("Item Purchased", "Gem Sack has been purchased and 10 Gems have been to your inventory."), (done.Title, done.Message));
        Assert.Equal(["Ok"], done.Buttons.Select(b => b.Label));
        Assert.Equal(("0", "10"), (store.Coins!.Text, store.Gems!.Text));
        // The last clip played is the purchase sound, so nothing else may sound after it.
        Assert.Equal("VirtualItemPurchase", _rig.Played()[^1]);
    }

    [Fact]
    public void Gems_buy_coins_the_same_way()
    {
        _rig.Save(s => s.Gems = 30);
        var store = Store(Item("Payday Stack", CurrencyTypes.Gems, 25, CurrencyTypes.Coins, 1500));

        PressItem(store, 0);
        Assert.Equal("Do you want to buy Payday Stack for 25 Gems?", _rig.Alert!.Message);
        Assert.Equal(CurrencyTypes.Gems, store.tempCurrency);
        _rig.PressAlert("Purchase");

        // 30 gems less the price of 25 leaves 5, and the 1500 coins are added to none.
        Assert.Equal((1500, 5), (SaveData.Instance!.Coins, SaveData.Instance.Gems));
    }

    [Fact]
    public void Cancelling_the_confirmation_changes_nothing()
    {
        var writes = new SaveWriteLog();
        Orl_SaveSystem.Storage = writes;
        _rig.Save(s => s.Coins = 600);
        var store = Store(Item("Gem Sack", CurrencyTypes.Coins, 500, CurrencyTypes.Gems, 10));

        PressItem(store, 0);
        _rig.PressAlert("Cancel");

        Assert.Equal((600, 0), (SaveData.Instance!.Coins, SaveData.Instance.Gems));
        // The log is not cleared beforehand, so booting and opening the store must not save
        // either.
        Assert.Empty(writes.Writes);
        Assert.Null(_rig.Alert);
    }

    /// <summary>
    /// Each row is one short of the price set below: 499 of 500 coins, or 4 of 5 gems.
    /// </summary>
    [Theory]
    [InlineData(CurrencyTypes.Coins, 499, "You don't have enough Coins.")]
    [InlineData(CurrencyTypes.Gems, 4, "You don't have enough Gems.")]
    public void Too_little_of_the_price_currency_says_uhh_ohh_and_keeps_the_balances(CurrencyTypes pay, int balance, string message)
    {
        _rig.Save(s =>
        {
            // The other currency is left at 0, so it cannot pay in place of the missing one.
            s.Coins = pay == CurrencyTypes.Coins ? balance : 0;
            s.Gems = pay == CurrencyTypes.Gems ? balance : 0;
        });
        var store = Store(Item("Thing", pay, pay == CurrencyTypes.Coins ? 500 : 5, CurrencyTypes.Coins, 1));

        PressItem(store, 0);

        Assert.Equal(("Uhh Ohh !", message), (_rig.Alert!.Title, _rig.Alert.Message));
        Assert.Equal(["Ok"], _rig.Alert.Buttons.Select(b => b.Label));
        // With no purchase waiting, tempID is -1 rather than an item index.
        Assert.Equal(-1, store.tempID);
        Assert.Equal(balance, pay == CurrencyTypes.Coins ? SaveData.Instance!.Coins : SaveData.Instance!.Gems);
    }

    [Fact]
    public void An_unknown_price_currency_can_never_be_bought()
    {
        // Both balances are far above the price of 1, so a refusal can come only from the
        // currency.
        _rig.Save(s => { s.Coins = 1000; s.Gems = 1000; });
        var store = Store(Item("Odd", (CurrencyTypes)7, 1, CurrencyTypes.Coins, 1));

        // Asks the check directly, then goes through the button to show that the player meets the
        // same refusal.
        Assert.False(store.CurrencyCheck(1, (CurrencyTypes)7));
        PressItem(store, 0);
        Assert.Equal("Uhh Ohh !", _rig.Alert!.Title);
    }

    [Fact]
    public void Opening_the_store_twice_builds_its_buttons_once_and_shows_the_items()
    {
        _rig.Save(s => { s.Coins = 1234; s.Gems = 7; });
        var store = Store();

        store.OpenStore(false);
        // Closing in between makes the second call a real reopening, which must reuse the buttons
        // instead of adding another set.
        store.CloseStore();
        store.OpenStore(false);

        var items = StoreCatalog.Items();
        Assert.Equal(items.Count, store.VirtualButtons.Count);
        // Counts the container's children as well as the list, since buttons left behind from an
        // earlier build would show up only there.
        Assert.Equal(items.Count, store.VirtualButtonContainer!.ChildCount);
        var first = store.VirtualButtons[0].GetComponent<Orl_StoreButton>()!;
        Assert.Equal((items[0].Name, items[0].ItemToUse.Amount.ToString()), (first.UIReferences.Name!.Text, first.UIReferences.Price!.Text));
        // Compares references, so the icon comes from the store's own items and not from the
        // catalog list fetched above.
        Assert.Same(store.VirtualItems[0].Icon, first.UIReferences.Icon!.Picture);
        Assert.Equal(("1234", "7"), (store.Coins!.Text, store.Gems!.Text));
    }

    [Fact]
    public void Opening_with_stop_time_pauses_and_closing_always_restores_the_default_scale()
    {
        _rig.Save();
        var store = Store();

        store.OpenStore(true);
        // Paused means a hundredth of normal speed, not zero, so scaled time still creeps forward.
        Assert.Equal(0.01f, _rig.Runtime.Clock.TimeScale);
        store.CloseStore();
        Assert.Equal(1f, _rig.Runtime.Clock.TimeScale);
        Assert.False(store.IsOpen);
    }

    [Fact]
    public void A_second_scene_with_a_store_keeps_the_first_and_the_copy_destroys_itself()
    {
        _rig.Save();
        var first = Store();
        // The scene builds its own store, so loading it brings a second one into being beside the
        // first.
        _rig.Runtime.Scenes.Register("Other", _ => StoreBuilder.Create());

        _rig.Runtime.Scenes.LoadImmediately("Other");
        // Gives the copy a frame in which to be removed before the stores are counted.
        _rig.Frames(1);

        Assert.Same(first, Orl_StoreManager.Instance);
        Assert.True(first.IsAlive());
        var stores = new List<Orl_StoreManager>();
        // Inactive objects are searched too, so a copy that was merely switched off would still be
        // found.
        _rig.Runtime.FindObjectsOfType(stores, includeInactive: true);
        Assert.Equal([first], stores);
    }
}
