using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;
using Game.Menus.Native;

namespace Game.Menus.Store;

/// <summary>
/// The coin store: a panel that survives scene changes, lists currency exchanges, shows the coin and gem balances,
/// asks before a purchase and reports the result in alerts. The first store loaded serves the whole run.
/// </summary>
public sealed class Orl_StoreManager : Component
{
    /// <summary>The single store, or none.</summary>
    public static Orl_StoreManager? Instance => GameServices.Current.Get<Held>().Store is { } store && GameStatics.Belongs(store) ? store : null;

    /// <summary>The item buttons have been built.</summary>
    public bool isInitialized;

    /// <summary>The store entries, in display order.</summary>
    public List<VirtualItem> VirtualItems = [];

    /// <summary>Template of an item button; carries an <see cref="Orl_StoreButton"/> and a button.</summary>
    public Template? VirtualButtonPrefab;

    /// <summary>Parent of the item buttons.</summary>
    public Transform? VirtualButtonContainer;

    /// <summary>The store panel.</summary>
    public GameObject? StorePanel;

    /// <summary>Coin balance label.</summary>
    public UiText? Coins;

    /// <summary>Gem balance label.</summary>
    public UiText? Gems;

    /// <summary>The created item buttons.</summary>
    public List<GameObject> VirtualButtons = [];

    /// <summary>Index of the item awaiting confirmation.</summary>
    public int tempID = -1;

    /// <summary>Currency of the pending price.</summary>
    public CurrencyTypes tempCurrency;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => StorePanel is not null && StorePanel.ActiveSelf;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        GameServices.For(Runtime).Get<Held>().Store = this;
        StorePanel?.SetActive(false);
        Runtime.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Builds one button per item, once.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        tempID = -1;
        UpdateCurrency();
        for (var i = 0; i < VirtualItems.Count; i++)
        {
            if (VirtualButtonPrefab is null) break;
            var copy = VirtualButtonPrefab.Instantiate(VirtualButtonContainer);
            copy.GetComponent<Orl_StoreButton>()?.Initialize(VirtualItems[i]);
            VirtualButtons.Add(copy);
            var index = i;
            copy.GetComponent<UiButton>()?.OnClick.Set(() => QueuePurchaseVirtualItem(index));
        }
        isInitialized = true;
    }

    /// <summary>Shows the store; with <paramref name="StopTime"/> game time slows to the pause time scale.</summary>
    public void OpenStore(bool StopTime)
    {
        if (!isInitialized) Initialize();
        UpdateCurrency();
        StorePanel?.SetActive(true);
        ButtonPressed();
        if (StopTime) Runtime.Clock.TimeScale = OrlSettings.GetPauseTimeScale();
    }

    /// <summary>Hides the store and puts the default time scale back.</summary>
    public void CloseStore()
    {
        UpdateCurrency();
        StorePanel?.SetActive(false);
        Runtime.Clock.TimeScale = OrlSettings.GetDefaultTimeScale();
        ButtonPressed();
    }

    /// <summary>Shows both balances.</summary>
    public void UpdateCurrency()
    {
        var save = SaveData.Instance;
        if (Coins is not null) Coins.Text = (save?.Coins ?? 0).ToString();
        if (Gems is not null) Gems.Text = (save?.Gems ?? 0).ToString();
    }

    /// <summary>An item button was pressed: asks for confirmation, or says the price cannot be paid.</summary>
    public void QueuePurchaseVirtualItem(int id)
    {
        if ((uint)id >= (uint)VirtualItems.Count)
        {
            SharedUtils.Log("Store item " + id + " does not exist.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return;
        }
        var item = VirtualItems[id];
        if (CurrencyCheck(item.ItemToUse.Amount, item.ItemToUse.Currency))
        {
            tempID = id;
            ShowItemPurchasePrompt(item.Name, item.ItemToUse.Amount.ToString(), item.ItemToUse.Currency);
        }
        else
        {
            ShowDismissPrompt("Uhh Ohh !", "You don't have enough " + item.ItemToUse.Currency + ".");
        }
    }

    /// <summary>The player confirmed: takes the price, gives the goods and says so.</summary>
    public void PurchaseVirtualItem()
    {
        if ((uint)tempID >= (uint)VirtualItems.Count || SaveData.Instance is not { } save)
        {
            SharedUtils.Log("No store purchase is waiting for confirmation.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return;
        }
        var item = VirtualItems[tempID];
        // A confirmation belongs to one press; a stray second answer must not buy again.
        tempID = -1;
        if (item.ItemToUse.Currency == CurrencyTypes.Gems) save.RemoveGems(item.ItemToUse.Amount);
        else if (item.ItemToUse.Currency == CurrencyTypes.Coins) save.RemoveCoins(item.ItemToUse.Amount);
        if (item.ItemToGive.Currency == CurrencyTypes.Gems) save.AddGems(item.ItemToGive.Amount);
        else if (item.ItemToGive.Currency == CurrencyTypes.Coins) save.AddCoins(item.ItemToGive.Amount);
        MenuSound.Play(SoundType.VirtualItemPurchased);
        ShowDismissPrompt("Item Purchased", item.Name + " has been purchased and " + item.ItemToGive.Amount + " "
            + item.ItemToGive.Currency + " have been to your inventory.");
        UpdateCurrency();
    }

    /// <summary>Whether the balance of <paramref name="currency"/> covers <paramref name="amount"/>.</summary>
    public bool CurrencyCheck(int amount, CurrencyTypes currency)
    {
        var save = SaveData.Instance;
        if (save is null) return false;
        return currency switch
        {
            CurrencyTypes.Coins => save.Coins >= amount,
            CurrencyTypes.Gems => save.Gems >= amount,
            _ => false,
        };
    }

    private void ShowItemPurchasePrompt(string itemName, string itemPrice, CurrencyTypes currency)
    {
        tempCurrency = currency;
        new NativeAlert("Confirm your purchase", "Do you want to buy " + itemName + " for " + itemPrice + " " + currency + "?")
            .AddCancelButton("Cancel")
            .AddButton("Purchase", PurchaseVirtualItem)
            .Show();
    }

    private static void ShowDismissPrompt(string title, string message) =>
        new NativeAlert(title, message).AddCancelButton("Ok").Show();

    private static void ButtonPressed() => MenuSound.Play(SoundType.ButtonPressed);

    // A runtime's store.
    private sealed class Held
    {
        public Orl_StoreManager? Store;
    }
}
