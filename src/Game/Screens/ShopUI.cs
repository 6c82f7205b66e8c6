/*
 * Runs the shop page, from fetching the product list to applying a purchase. GetShopData fetches
 * the list, SortProducts splits it by the prefix of the product id, and the Show methods lay out a
 * tab's slots when it is first shown with products. BuyItem sends the product id to the backend,
 * and the reply passes through TryReadPurchase to ApplyPurchase, which updates the shared
 * PlayerData. The list may arrive before or after the page opens, so both OnEnable and the reply
 * handler draw the tab.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// The shop page: fish, tanks and props on three tabs, the player's balances, the product card and the
/// purchase. The backend decides every purchase; its reply's balances and product id are applied here.
/// </summary>
public sealed class ShopUI : Component
{
    public const string FishCategory = "f";
    public const string TankCategory = "t";
    public const string PropCategory = "p";
    public const string ShellCurrency = "SHELL";
    public const int SlotsPerTab = 30;
    /// <summary>
    /// These two names are keys for the waiting board: StartWaitting and StopWaitting must be given
    /// the same one for a wait to end.
    /// </summary>
    public const string BuyItemItem = "BuyItem";
    public const string GetShopDataItem = "GetShopData";

    public ShopItemInfoUI shopItemInfoUI = null!;
    public ItemPageManager fishProductsPageManager = null!, tankProductsPageManager = null!, propProductsPageManager = null!;
    /// <summary>
    /// The active indicator is also the only record of which tab is open; RefreshShownTab reads it
    /// back.
    /// </summary>
    public SceneObject? fishProductIndicator, propProductIndicator, tankProductIndicator;
    public TextLabel? pearlAmountText, shellAmountText;
    public ProductsItem[] fishProducts = [], tankProducts = [], propProducts = [];
    public ShopItemUI[] fishItemUIs = [], tankItemUIs = [], propItemUIs = [];

    /// <summary>Says why a tab has nothing to show: the list is on its way, could not be fetched, or the tab sells nothing yet.</summary>
    public SceneObject? emptyHint;
    public TextLabel? emptyHintTitle, emptyHintLine;
    public PlayerData? playerData;
    public StaticDataMananger? staticData;
    public NetworkManager? network;

    public const string LoadingTitle = "Opening the shop\u2026";
    public const string LoadingLine = "The shelves are being filled.";
    public const string UnreachableTitle = "The shop is closed for now";
    public const string UnreachableLine = "Check the connection, then open the shop again.";
    public const string NoPropsTitle = "No decorations yet";
    public const string NoPropsLine = "New things for your tanks are on their way.";

    /// <summary>
    /// True from the request until its reply, so that reopening the page in between does not send a
    /// second one.
    /// </summary>
    bool _fetching;
    bool _fetchFailed;

    /// <summary>
    /// A value set on the component wins over the shared instance. The lookup runs on each access,
    /// so the instance may appear after this component does.
    /// </summary>
    PlayerData? Player => playerData ?? GameManager.instance?.playerData;
    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;
    NetworkManager? Network => network ?? NetworkManager.instance;

    /// <summary>
    /// Props do not count, because SortProducts never puts anything on their list.
    /// </summary>
    bool HasProducts => fishProducts.Length > 0 || tankProducts.Length > 0;

    protected override void OnEnable()
    {
        ShowFishProduct();
        RefreshCurrencyDisplay();
        // the fetch at start failed: opening the shop is the moment to try again and say so if it fails
        if (!HasProducts && !_fetching) GetShopData(announce: true);
    }

    /// <summary>
    /// The product card is a child of the page, so without this it would still be open when the
    /// shop is next shown.
    /// </summary>
    protected override void OnDisable() => shopItemInfoUI?.gameObject.SetActive(false);

    public void GetShopData() => GetShopData(announce: false);

    /// <summary>
    /// With announce the player sees the waiting board and any error message; without it a failure
    /// only reaches the log and the tab's hint.
    /// </summary>
    void GetShopData(bool announce)
    {
        var network = Network;
        if (network == null)
        {
            Scene.Log.Warning("ShopUI: no NetworkManager in the scene");
            return;
        }
        // Set before the request, so that a reply delivered at once cannot leave it stuck at true.
        _fetching = true;
        if (announce) WaittingBoard.instance?.StartWaitting(GetShopDataItem);
        network.GetShopList((ok, text) =>
        {
            _fetching = false;
            if (announce) WaittingBoard.instance?.StopWaitting(GetShopDataItem);
            if (!ok || !WireJson.TryDecodeMemberList(text, "products", out List<ProductsItem> products))
            {
                Scene.Log.Warning("Shop list not loaded: " + text);
                _fetchFailed = true;
                // On a failed request the text is the message to show. On an unreadable reply it
                // is the raw body, so a fixed message takes its place.
                if (announce) InfoBoardUI.instance?.ShowInfo(ok ? BackendTexts.UnreadableReply : text);
                RefreshShownTab();
                return;
            }
            _fetchFailed = false;
            SortProducts(products);
            RefreshShownTab();
        });
    }

    /// <summary>Puts fish and tanks on their lists in the reply's order; other categories are dropped, an empty category keeps its list.</summary>
    public void SortProducts(List<ProductsItem> products)
    {
        var fish = new List<ProductsItem>();
        var tanks = new List<ProductsItem>();
        foreach (var p in products)
        {
            if (p == null) continue;
            Scene.Log.Log(p.item);
            switch (Category(p.item))
            {
                case FishCategory: fish.Add(p); break;
                case TankCategory: tanks.Add(p); break;
            }
        }
        if (fish.Count > 0)
        {
            fishProducts = fish.ToArray();
            LookWarmer.Warm(fish.Select(p => p.item));
        }
        if (tanks.Count > 0) tankProducts = tanks.ToArray();
    }

    /// <summary>
    /// Returns the part of the id before the first underscore: "f_0001_1" gives "f". An id without
    /// an underscore is returned whole, and null or empty gives "".
    /// </summary>
    public static string Category(string? itemId)
    {
        if (string.IsNullOrEmpty(itemId)) return "";
        int cut = itemId.IndexOf('_');
        return cut < 0 ? itemId : itemId[..cut];
    }

    /// <summary>
    /// The match is exact and case-sensitive; any other currency, null included, is shown as
    /// pearls.
    /// </summary>
    public static bool CostsShells(ProductsItem item) => item.currency == ShellCurrency;

    // the list arrived (or failed) while the page is open: show it now
    void RefreshShownTab()
    {
        // A closed page needs no redraw, since OnEnable draws the fish tab on the next opening.
        if (!isActiveAndEnabled) return;
        if (tankProductIndicator is { activeSelf: true }) ShowTankProduct();
        else if (propProductIndicator is { activeSelf: true }) ShowPropProduct();
        else ShowFishProduct();
    }

    public void ShowFishProduct()
    {
        // Slots are laid out once and then kept, so switching tabs does not build them again.
        // While the list is still empty this is skipped, and a later call tries again.
        if (fishItemUIs.Length == 0 && fishProducts.Length > 0)
            fishItemUIs = LayOut(fishProductsPageManager, fishProducts, p => FishPictures.Portrait(Scene, p.item));
        ShowTab(fishProductsPageManager, fishProductIndicator, fishItemUIs.Length == 0 ? StatusHint() : null);
    }

    public void ShowTankProduct()
    {
        if (tankItemUIs.Length == 0 && tankProducts.Length > 0)
            tankItemUIs = LayOut(tankProductsPageManager, tankProducts, p => TankScene.Picture(Scene, p.item));
        ShowTab(tankProductsPageManager, tankProductIndicator, tankItemUIs.Length == 0 ? StatusHint() : null);
    }

    public void ShowPropProduct()
    {
        // No products are laid out here, so the hint is shown on every visit to this tab.
        propProductsPageManager.Initialized(SlotsPerTab);
        ShowTab(propProductsPageManager, propProductIndicator, (NoPropsTitle, NoPropsLine));
    }

    (string, string) StatusHint() => _fetchFailed ? (UnreachableTitle, UnreachableLine) : HasProducts ? (NoPropsTitle, NoPropsLine) : (LoadingTitle, LoadingLine);

    ShopItemUI[] LayOut(ItemPageManager grid, ProductsItem[] products, Func<ProductsItem, Engine.Drawing.Sprite?> icon)
    {
        grid.Initialized(SlotsPerTab);
        var slots = PagedGridLayout.Items<ShopItemUI>(grid);
        // Stops at the shorter of the two: with 34 products and 30 slots the last 4 are not shown,
        // and with 12 products the other 18 slots keep the template's empty look.
        for (int i = 0; i < slots.Length && i < products.Length; i++) slots[i].ShowProduct(products[i], icon(products[i]));
        return slots;
    }

    /// <summary>
    /// Makes one grid and one indicator active and the others inactive. A null hint hides the hint
    /// object and leaves its old texts in place.
    /// </summary>
    void ShowTab(ItemPageManager shown, SceneObject? indicator, (string title, string line)? hint)
    {
        foreach (var grid in new[] { fishProductsPageManager, tankProductsPageManager, propProductsPageManager })
            grid?.gameObject.SetActive(grid == shown);
        fishProductIndicator?.SetActive(indicator == fishProductIndicator);
        tankProductIndicator?.SetActive(indicator == tankProductIndicator);
        propProductIndicator?.SetActive(indicator == propProductIndicator);
        emptyHint?.SetActive(hint != null);
        if (hint is { } h)
        {
            if (emptyHintTitle != null) emptyHintTitle.text = h.title;
            if (emptyHintLine != null) emptyHintLine.text = h.line;
        }
    }

    public void RefreshCurrencyDisplay()
    {
        var p = Player;
        if (p == null) return;
        if (pearlAmountText != null) pearlAmountText.text = NestUI.Amount(p.pearlCount);
        if (shellAmountText != null) shellAmountText.text = NestUI.Amount(p.shellCount);
    }

    public void ShowProductInfo(ProductsItem item) => shopItemInfoUI.ShowItem(item);

    /// <summary>
    /// Price and balance are not checked here. The waiting board stays up until the reply, and the
    /// player's data changes only after a reply that succeeded and could be read.
    /// </summary>
    public void BuyItem(string itemId)
    {
        Scene.Log.Log("Will buy " + itemId);
        var network = Network;
        if (network == null)
        {
            Scene.Log.Warning("ShopUI: no NetworkManager in the scene");
            return;
        }
        WaittingBoard.instance?.StartWaitting(BuyItemItem);
        network.Purchase(itemId, (ok, text) =>
        {
            Scene.Log.Log(text);
            WaittingBoard.instance?.StopWaitting(BuyItemItem);
            if (!ok)
            {
                InfoBoardUI.instance?.ShowInfo(text);
                return;
            }
            if (!TryReadPurchase(text, out int shells, out int pearls, out string netId))
            {
                InfoBoardUI.instance?.ShowInfo(BackendTexts.UnreadableReply);
                return;
            }
            ApplyPurchase(itemId, shells, pearls, netId);
        });
    }

    void ApplyPurchase(string itemId, int shells, int pearls, string netId)
    {
        var player = Player;
        if (player == null) return;
        // The reply holds the new totals, not the cost, so they replace the old counts and nothing
        // is subtracted here.
        player.shellCount = shells;
        player.pearlCount = pearls;
        RefreshCurrencyDisplay();
        // Only fish and tanks are added to the player's things; for any other category just the
        // balances change.
        switch (Category(itemId))
        {
            case FishCategory:
                player.AddFishToBag(new RaisedFish(itemId, netId));
                Catalogue?.MarkOwned(itemId, player.email);
                break;
            case TankCategory:
                player.AddTank(new Tank(itemId, netId, null));
                UIManager.instance?.tankUI?.tankScrollingController?.LoadData();
                break;
        }
    }

    /// <summary>
    /// Returns true only if the text is a JSON object whose shells and pearls are both whole
    /// numbers in int range; use the out values only then. For example
    /// {"shells":120,"pearls":5,"product":{"id":42}} gives 120, 5 and "42".
    /// </summary>
    static bool TryReadPurchase(string text, out int shells, out int pearls, out string netId)
    {
        shells = pearls = 0;
        netId = "";
        JsonNode? data;
        try { data = JsonNode.Parse(text); }
        catch (JsonException) { return false; }
        if (data is not JsonObject obj || obj["shells"] is not JsonValue s || obj["pearls"] is not JsonValue p
            || !s.TryGetValue(out shells) || !p.TryGetValue(out pearls))
            return false;
        // The id may be a string, taken as it is, or another plain value such as a number, taken
        // as its JSON text. A missing id leaves netId empty, and the purchase still counts as
        // read.
        if (obj["product"]?["id"] is JsonValue id)
            netId = id.TryGetValue(out string? textId) ? textId : id.ToJsonString();
        return true;
    }

    public void Close() => gameObject.SetActive(false);
}
