/*
 * Adapts IIap to two ways of running a shop. IapProcedureBase takes store product ids and passes
 * delivered products and subscription answers straight to its abstract methods.
 * IapNewProcedureBase takes GameKeys, looks up the row and keeps the owned products in
 * dicCommodities, loaded in InitIap and saved after each change. There a delivery from any channel
 * ends in OnGetProduct, which branches on productType; subscriptions need a second round trip,
 * since HandleSubscriptionResult is what records them.
 */
using GameFramework;

namespace PelmSDK;

/// <summary>A purchase procedure keyed by the store's product id: every delivered product goes straight to the game.</summary>
public abstract class IapProcedureBase : IIap
{
    public void RequestBuyProduct(string productId, string ext, bool simulateSuccess, object? unused = null) =>
        StartBuyProduct(productId, ext, simulateSuccess);

    public void RequestRestore() => BeginRestore();
    public void CheckSubscriptionResult(string GameKey) => QuerySubscription(GameKey);

    public bool CheckProductId(string GameKey, string productId)
    {
        var row = GetProductDataByGameKey(GameKey);
        if (row == null)
        {
            CLog.Log("CheckProductId错误,未找到GameKey[" + GameKey + "]");
            return false;
        }
        return row.productID == productId;
    }

    /// <summary>
    /// Unknown keys give an empty id, which BugProduct refuses to buy.
    /// </summary>
    public virtual string GetCurrProductId(string GameKey)
    {
        var row = GetProductDataByGameKey(GameKey);
        if (row != null) return row.productID;
        CLog.Log("GetCurrProductId错误,未找到GameKey[" + GameKey + "]");
        return "";
    }

    protected override void OnProductBought(string productId) => SendProduct(productId);
    protected override void OnFixOrdersProducts(List<string> productIds) => SendFixOrdersProduct(productIds);
    protected override void OnFailedOrdersProducts(List<string> productIds) => SendFailedOrdersProduct(productIds);
    protected override void OnRestoreOrdersProducts(List<string> productIds) => SendRestoreOrdersProduct(productIds);
    protected override void HandleSubscriptionResult(string productId, int status, string expiresDate) => SubscriptionResult(productId, status, expiresDate);

    protected abstract void SendProduct(string productId);
    protected abstract void SubscriptionResult(string productId, int status, string expiresDate);
    protected abstract void SendRestoreOrdersProduct(List<string> productIds);
    protected abstract void SendFixOrdersProduct(List<string> productIds);
    protected abstract void SendFailedOrdersProduct(List<string> productIds);
}

/// <summary>
/// A purchase procedure keyed by the game's key: it keeps the owned non-consumables and subscriptions,
/// refuses to sell an owned non-consumable again, and tells the game when a consumable arrives or an
/// owned state changes. Owned products are written back after every change, so they outlive a restart.
/// </summary>
public abstract class IapNewProcedureBase : IIap
{
    /// <summary>
    /// Owned non-consumables and subscriptions by GameKey; the delivery path here adds no
    /// consumables. An entry's presence is what counts as owned, whatever its state value.
    /// </summary>
    protected Dictionary<string, Commodity> dicCommodities = new();
    /// <summary>
    /// While true, RequestBuyProduct and RequestRestoreBuy skip their ownership checks.
    /// </summary>
    protected bool isDesignMode;

    public IReadOnlyDictionary<string, Commodity> Commodities => dicCommodities;

    public override void InitIap(bool useDefaultLoadingUI, bool useDefaultConfirm)
    {
        // The base call only starts the table load, so on a first start the owned list below is
        // filled before isReady turns true and deliveries can begin.
        base.InitIap(useDefaultLoadingUI, useDefaultConfirm);
        dicCommodities = new Dictionary<string, Commodity>();
        foreach (var c in Util.ReadCommodityInfo())
            if (!dicCommodities.TryAdd(c.GameKey, c))
                CLog.Warning("IAP:本地非消耗性道具存储异常，重复的商品GameKey：[" + c.GameKey + "]");
        isDesignMode = !SDKExtension.IsOpen(SDKOpenFunction.DesignMode);
    }

    public void RequestBuyProduct(string GameKey, string ext, bool simulateSuccess, object? unused = null)
    {
        var row = GetProductDataByGameKey(GameKey);
        if (row == null)
        {
            CLog.Log("IAP:请检查商品配置表，商品配置表未包含GameKey=[" + GameKey + "]");
            return;
        }
        // Outside design mode an owned subscription is refused as well, so one that has lapsed can
        // be bought again only after a query with status 2 has removed it. Consumables pass
        // regardless.
        if (isDesignMode || row.productType == IapDefine.Consumable || !dicCommodities.ContainsKey(GameKey))
            StartBuyProduct(row.productID, ext, simulateSuccess);
        else SDKToolManager.Instance?.ShowToast(GameFrameWorkLang.Get(GFLangKey.Iap_AlreadyBuy));
    }

    public void RequestRestoreBuy()
    {
        if (isDesignMode)
        {
            BeginRestore();
            return;
        }
        // One missing product is enough, because BeginRestore names no product. With a consumable,
        // an owned product and an unowned one, the third row starts it; if nothing is missing,
        // only the success toast shows.
        foreach (var row in Products.Values)
        {
            if (row.productType == IapDefine.Consumable || dicCommodities.ContainsKey(row.GameKey)) continue;
            BeginRestore();
            return;
        }
        SDKToolManager.Instance?.ShowToast(GameFrameWorkLang.Get(GameFrameWorkLang.GameFrameWorkLangKey.IapRestoreSuc));
    }

    public void RequestCheckSubscription(string GameKey)
    {
        if (dicCommodities.ContainsKey(GameKey)) QuerySubscription(GameKey);
        else CLog.Log("IAP:本地未购买此订阅，查询不到");
    }

    public void RequestCheckAllSubscription()
    {
        // Loops over a copy, because an answer to a query can change dicCommodities while the loop
        // is still running.
        foreach (var c in dicCommodities.Values.ToList())
            if (c.productType == IapDefine.subscription) QuerySubscription(c.GameKey);
    }

    public bool HaveCommodity(string GameKey)
    {
        if (dicCommodities == null)
        {
            CLog.Warning("IAP:本地非消耗性道具集合为null");
            return false;
        }
        return dicCommodities.ContainsKey(GameKey);
    }

    public bool TryGetCommodity(string GameKey, out Commodity? commodity) => dicCommodities.TryGetValue(GameKey, out commodity);

    /// <summary>
    /// An existing entry is left untouched, with its old state and date; to renew one, change it in
    /// place and save, as HandleSubscriptionResult does.
    /// </summary>
    public void AddCommodity(string GameKey, string productType, int state, string dataTime)
    {
        if (dicCommodities.ContainsKey(GameKey))
        {
            CLog.Warning("IAP:非消耗性道具重复添加GameKey：[" + GameKey + "]");
            return;
        }
        dicCommodities[GameKey] = new Commodity { GameKey = GameKey, productType = productType, state = state, dataTime = dataTime };
        SaveCommodities();
    }

    public void RemoveCommodity(string GameKey)
    {
        // Nothing is written when the key was not owned.
        if (dicCommodities.Remove(GameKey)) SaveCommodities();
    }

    /// <summary>
    /// Writes the whole list each time, so a path that changes an entry must call it for the change
    /// to outlive a restart.
    /// </summary>
    void SaveCommodities() => Util.SaveCommodityInfo(dicCommodities.Values.ToList());

    protected override void OnProductBought(string productId) => OnGetProduct(productId, CommdityChannel.Buy);
    protected override void OnFixOrdersProducts(List<string> productIds) => OnGetProducts(productIds, CommdityChannel.FixOrders);
    protected override void OnFailedOrdersProducts(List<string> productIds) => OnGetProducts(productIds, CommdityChannel.FailedOrders);
    protected override void OnRestoreOrdersProducts(List<string> productIds) => OnGetProducts(productIds, CommdityChannel.RestoreOrders);

    void OnGetProducts(List<string> productIds, CommdityChannel channel)
    {
        foreach (var id in productIds) OnGetProduct(id, channel);
    }

    void OnGetProduct(string productId, CommdityChannel channel)
    {
        var row = GetProductDataByProductId(productId);
        if (row == null) return;
        CLog.Log("IAP:获得商品,productID=[" + productId + "] productType:" + row.productType + " GameKey:" + row.GameKey);
        switch (row.productType)
        {
            // Consumables are not recorded, so each delivery reaches the game, and two orders for
            // one product give two calls.
            case IapDefine.Consumable:
                ReceiveConsumableCommodity(channel, [row.GameKey]);
                break;
            case IapDefine.NoConsumable:
                // A restore may deliver something already owned; the entry is then kept as it is,
                // but the game is still told to refresh.
                if (!dicCommodities.ContainsKey(row.GameKey))
                {
                    CLog.Log("IAP:新增非消耗性道具：" + row.GameKey);
                    AddCommodity(row.GameKey, IapDefine.NoConsumable, 2, "");
                }
                ReshNonConsumableState(row.GameKey);
                break;
            case IapDefine.subscription:
                // Not owned yet: the store is asked for the state, and HandleSubscriptionResult
                // adds the entry if the answer's status is 1.
                IapManager.Instance?.GetSubscriptionResultStatic(row.productID, productKey);
                break;
        }
    }

    protected override void HandleSubscriptionResult(string productId, int status, string expiresDate)
    {
        var row = GetProductDataByProductId(productId);
        if (row == null)
        {
            CLog.Log("IAP:订阅查询失败。请检查内购配置表，productID=[" + productId + "] 未找到相应的Gameky");
            return;
        }
        // Status 1 records or renews, with expiresDate as the new date; 2 removes; anything else
        // leaves ownership as it was and does not notify the game.
        if (status == 1)
        {
            if (dicCommodities.TryGetValue(row.GameKey, out var owned))
            {
                owned.state = 1;
                owned.dataTime = expiresDate;
                SaveCommodities();
            }
            else AddCommodity(row.GameKey, IapDefine.subscription, 1, expiresDate);
        }
        else if (status == 2) RemoveCommodity(row.GameKey);
        else return;
        // Called after the change is stored, so HaveCommodity already gives the new answer.
        ReshNonConsumableState(row.GameKey);
    }

    protected abstract void ReceiveConsumableCommodity(CommdityChannel channel, string[] GameKeys);
    protected abstract void ReshNonConsumableState(string GameKey);
}
