/*
 * Runs in-app purchases from the product table to delivery. InitIap starts a coroutine that loads
 * the table; OnProductFile then sets isReady and hands the object to IapManager, which ticks it
 * and forwards the native answers. A buy goes from StartBuyProduct through BugProduct to the
 * native layer, and PaySucceeded or PayFailed ends it. Buys and restores share one wait view and
 * one time-out, so CloseWaitUI serves both. Products reach the game through virtual hooks that a
 * subclass overrides.
 */
using System.Collections;
using System.Xml;
using Engine;
using GameFramework;
using static GameFramework.GameFrameWorkLang;

namespace PelmSDK;

/// <summary>
/// A purchase procedure: reads the product file, runs one buy at a time with its wait view and
/// time-out, matches the order callbacks to it, polls the native layer for abnormal orders and turns
/// restore and subscription answers into product ids. What a bought product gives is the subclass's.
/// </summary>
public abstract class IIap
{
    public const string ProductFileName = "ProductConfigs.xml";
    /// <summary>
    /// Unscaled seconds before the player is asked whether to keep waiting; restores are timed by
    /// it too.
    /// </summary>
    public const float BuyTimeout = 30f;
    const float SimulatedSeconds = 3f;
    const string SimulatedOrderId = "1111";

    protected Dictionary<string, int> dicUnfinishedTipsCount = new();
    protected bool isSupportPay = true;
    protected int maxUnfinishedTips = 3;
    /// <summary>
    /// Product id of the buy in progress. PaySucceeded delivers this id, not one from the callback,
    /// so it must stay set until the answer comes.
    /// </summary>
    public string currProductId = "";
    protected bool isReady;
    protected bool useDefaultLoadingUI;
    protected bool useDefaultConfirm;
    protected Dictionary<string, ProductData> dicProductConfigs = new();
    protected string productKey = "";
    protected float UpdateFixOrdersTimes = 30f;
    protected float UpdateFailedOrdersTimes = 5f;
    protected float lastFixOrdersTime;
    protected float lastFailedOrdersTime;
    public string currOrderId = "";
    protected bool simulateSuccess = true;
    /// <summary>
    /// True while the wait is being timed. It drops to false while the time-out question is open,
    /// even though the wait view is still up, and IsWaiting reports the same.
    /// </summary>
    protected bool isCheckTimeout;
    protected float timeoutStartTime;

    MsgDispatcher.EventHandler? _onExit;

    public bool IsReady => isReady;
    public bool IsWaiting => isCheckTimeout;
    public IReadOnlyDictionary<string, ProductData> Products => dicProductConfigs;
    public string ProductKey => productKey;

    static IapManager? Iap => IapManager.Instance;

    /// <summary>
    /// On a first call isReady is still false when this returns: the table loads in the coroutine,
    /// so a subclass can finish its own set-up after calling base. With no IapManager, isSupportPay
    /// becomes false and buys, restores and polls do nothing.
    /// </summary>
    public virtual void InitIap(bool useDefaultLoadingUI, bool useDefaultConfirm)
    {
        _onExit ??= _ => ClearOnExit();
        MsgDispatcher.AddEventListener(GlobalEventType.MineGameExitLogic, _onExit);
        isSupportPay = Iap?.IsSupportPayStatic() ?? false;
        this.useDefaultLoadingUI = useDefaultLoadingUI;
        this.useDefaultConfirm = useDefaultConfirm;
        UpdateManager.Instance.StartCoroutine(LoadProductFile());
    }

    void ClearOnExit()
    {
        dicUnfinishedTipsCount.Clear();
        dicProductConfigs.Clear();
        isReady = false;
    }

    // The file sits in the streaming assets, read as the device reads them: after the frame.
    IEnumerator LoadProductFile()
    {
        string path = EnginePaths.streamingAssetsPath + "/" + ProductFileName;
        CLog.Log("加载商品配置表=" + path);
        yield return null;
        byte[]? bytes = null;
        // A failed read leaves bytes null and the load still goes on to OnProductFile, so the
        // procedure becomes ready with an empty table.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CLog.Error("加载商品配置表发生错误=" + e.Message);
            SDKToolManager.Instance?.ShowToast("商品表读取错误，请添加正确的商品表");
        }
        OnProductFile(bytes);
    }

    /// <summary>Takes the product file's bytes (none when it could not be read) and makes the procedure ready.</summary>
    protected void OnProductFile(byte[]? bytes)
    {
        ParseProducts(bytes);
        dicUnfinishedTipsCount = new Dictionary<string, int>();
        // Backdating both timers by a full interval makes the polls due at once: ready at 100 s,
        // lastFixOrdersTime is 70, and a tick at 100.02 s sees 30.02 > 30 and asks.
        lastFixOrdersTime = Time.time - UpdateFixOrdersTimes;
        lastFailedOrdersTime = Time.time - UpdateFailedOrdersTimes;
        isReady = true;
        if (Iap != null) Iap.IapProcedure = this;
        CLog.Log("IAP:内购初始化完成");
    }

    void ParseProducts(byte[]? bytes)
    {
        dicProductConfigs = new Dictionary<string, ProductData>();
        if (bytes == null)
        {
            CLog.Error("本地不存在内购配置文件");
            return;
        }
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var ms = new MemoryStream(bytes);
            using var reader = XmlReader.Create(ms, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            CLog.Error("加载商品配置表发生错误=" + e.Message);
            return;
        }
        if (doc.DocumentElement is not { Name: "Products" } products)
        {
            CLog.Error("加载商品配置表发生错误=no Products element");
            return;
        }
        if (products.HasAttribute("ProductKey")) productKey = products.GetAttribute("ProductKey");
        else CLog.Warning("未找到订阅商品的查询ProductKey");
        CLog.Log("ProductKey=" + productKey);
        foreach (XmlNode node in products.ChildNodes)
        {
            if (node is not XmlElement e) continue;
            var row = new ProductData { GameKey = e.GetAttribute("GameKey"), productID = e.GetAttribute("productID"), productType = e.GetAttribute("productType") };
            // The first row with a given GameKey wins; a later duplicate is logged and dropped.
            if (!dicProductConfigs.TryAdd(row.GameKey, row))
                CLog.Error("初始化商品列表错误，存在相同的商品ID[" + row.GameKey + "]");
        }
    }

    public ProductData? GetProductDataByGameKey(string GameKey) => dicProductConfigs.GetValueOrDefault(GameKey);

    /// <summary>
    /// The table is keyed by GameKey, so this scans the rows and returns the first match, or null
    /// when none fits.
    /// </summary>
    public ProductData? GetProductDataByProductId(string productId)
    {
        foreach (var row in dicProductConfigs.Values)
            if (row.productID == productId) return row;
        return null;
    }

    // Buying.

    protected void StartBuyProduct(string productId, string ext, bool simulateSuccess)
    {
        CLog.Log("IAP:RequestBuyProduct：productID=[" + productId + "]");
        this.simulateSuccess = simulateSuccess;
        if (!isSupportPay || !isReady) return;
        CLog.Log("IAP:StartBuyProduct:productID[" + productId + "]");
        currProductId = productId;
        if (Iap?.HasUnFinishOrderStatic(productId) != true)
        {
            dicUnfinishedTipsCount.Remove(productId);
            BugProduct(productId, ext);
            return;
        }
        int shown = dicUnfinishedTipsCount.GetValueOrDefault(productId);
        // With the limit at 3, requests one to three ask the player and the fourth goes straight
        // to BugProduct. The count resets when the native layer reports no unfinished order or the
        // player's answer is 0.
        if (shown >= maxUnfinishedTips)
        {
            BugProduct(productId, ext);
            return;
        }
        dicUnfinishedTipsCount[productId] = shown + 1;
        // Result 0 buys, with an empty ext in place of the caller's; any other result drops the
        // request by clearing currProductId.
        Action<int> answer = result =>
        {
            if (result == 0)
            {
                dicUnfinishedTipsCount.Remove(productId);
                BugProduct(productId, "");
            }
            else currProductId = "";
        };
        if (useDefaultConfirm)
            ConfirmTips.ShowConfirm(Get(GameFrameWorkLangKey.UnFinishOrderTips), () => answer(0), GameFrameWorkLangKey.True, GameFrameWorkLangKey.Fasle, () => answer(1));
        else ShowUnFinishOrderTips(answer);
    }

    /// <summary>
    /// The wait and its clock start before the native call, so a failure reported during that call
    /// already has a wait for CloseWaitUI to close.
    /// </summary>
    void BugProduct(string productId, string ext)
    {
        CLog.Log("IAP:BugProduct:productID[" + productId + "]");
        if (string.IsNullOrEmpty(productId)) return;
        if (useDefaultLoadingUI) ConfirmTips.ShowLoadingUI();
        else ShowWaitLodingUI();
        isCheckTimeout = true;
        timeoutStartTime = Time.unscaledTime;
        Iap?.NewOrderInfoByGameStatic(productId, ext);
    }

    /// <summary>
    /// Also closes the confirm box, because a result can arrive while the time-out question is
    /// still open. currProductId stays set, so a matching payment that arrives after the player
    /// gave up is still delivered.
    /// </summary>
    public void CloseWaitUI()
    {
        if (useDefaultLoadingUI) ConfirmTips.CloseLoadingUI();
        else CloseWaitLodingUI();
        isCheckTimeout = false;
        ConfirmTips.CloseConfirm();
    }

    internal void OrderStartFailed()
    {
        CloseWaitUI();
        currProductId = "";
    }

    internal void PaySucceeded(string orderId)
    {
        // A mismatched payment returns before anything changes, so the buy in progress keeps its
        // wait and its product id.
        if (string.IsNullOrEmpty(orderId) || orderId != currOrderId)
        {
            CLog.Log("订单号异常:orderId=[" + orderId + "]  currOrderId=[" + currOrderId + "]");
            return;
        }
        CloseWaitUI();
        // The product is handed over before the native layer is told; if OnProductBought throws,
        // the order is not confirmed. currProductId is cleared only after it has been used here.
        OnProductBought(currProductId);
        SDKToolManager.Instance?.ShowToast(Get(GameFrameWorkLangKey.IapBuySuc));
        Iap?.BuySuccessCallBackFormUserStatic(orderId);
        currProductId = "";
        ProductBuyOver(true);
    }

    internal void PayFailed(string orderId, string errorMsg)
    {
        CLog.Log("IAP:支付失败 orderId=[" + orderId + "] errorMsg=[" + errorMsg + "]");
        CloseWaitUI();
        currProductId = "";
        ProductBuyOver(false);
    }

    // Polls and the buy time-out, once a frame.

    public virtual void TickOrderChecks()
    {
        if (!isSupportPay || !isReady) return;
        float now = Time.time;
        if (now - lastFixOrdersTime > UpdateFixOrdersTimes)
        {
            lastFixOrdersTime = now;
            Iap?.GetFixOrdersByPlatStatic();
        }
        if (now - lastFailedOrdersTime > UpdateFailedOrdersTimes)
        {
            lastFailedOrdersTime = now;
            Iap?.GetFailedOrdersByPlatStatic();
        }
        if (isCheckTimeout && Time.unscaledTime - timeoutStartTime >= BuyTimeout)
        {
            // Cleared first, or the question would be raised again every frame. The first callback
            // starts another 30 s, the other gives up through CloseWaitUI. Unscaled time keeps the
            // limit running when game time is paused.
            isCheckTimeout = false;
            ConfirmTips.ShowConfirm(Get(GameFrameWorkLangKey.TimeOutTipes), () =>
            {
                isCheckTimeout = true;
                timeoutStartTime = Time.unscaledTime;
            }, GameFrameWorkLangKey.True, GameFrameWorkLangKey.Fasle, CloseWaitUI);
        }
    }

    // Abnormal orders, restores and subscriptions.

    public void HandleAbnormalOrders(bool isFixOrders, List<OrderInfo> orders)
    {
        CLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "IAP:异常订单处理：isFixOrders={0} 订单个数={1}", isFixOrders, orders.Count));
        // Fix orders are all collected; of the failed ones, only those with orderStats "1" and
        // clientStatus "0". Given failed orders (1,0), (1,1) and (0,0), the first is delivered,
        // while the loop below confirms the first two.
        var ids = new List<string>();
        foreach (var o in orders)
            if (isFixOrders || (o.orderStats == "1" && o.clientStatus == "0")) ids.Add(o.productID);
        if (ids.Count > 0)
        {
            if (isFixOrders) OnFixOrdersProducts(ids);
            else OnFailedOrdersProducts(ids);
        }
        // Runs after delivery, so an exception in a hook leaves these orders unconfirmed rather
        // than confirmed without a product.
        foreach (var o in orders)
        {
            if (isFixOrders) Iap?.FixOrderResultByPlatStatic(o.orderId, "1", "");
            else if (o.orderStats == "1") Iap?.BuySuccessCallBackFormUserStatic(o.orderId);
        }
    }

    protected void BeginRestore()
    {
        if (!isSupportPay || !isReady) return;
        Iap?.StartRestoreStatic();
        if (useDefaultLoadingUI) ConfirmTips.ShowLoadingUI();
        else ShowWaitLodingUI();
        isCheckTimeout = true;
        timeoutStartTime = Time.unscaledTime;
    }

    public void OnRestoreOrders(List<OrderInfo>? orders)
    {
        // The wait closes first, whatever the answer; a null or empty list then ends here with
        // neither hook nor toast.
        CloseWaitUI();
        if (orders == null || orders.Count == 0) return;
        var ids = new List<string>();
        foreach (var o in orders)
        {
            CLog.Log("IAP: 恢复商品:data=[" + o.productID + "]");
            ids.Add(o.productID);
        }
        OnRestoreOrdersProducts(ids);
        SDKToolManager.Instance?.ShowToast(Get(GameFrameWorkLangKey.IapRestoreSuc));
    }

    protected void QuerySubscription(string GameKey)
    {
        if (!isReady) return;
        CLog.Log("IAP:发起订阅商品查询：GameKey=[" + GameKey + "]");
        var row = GetProductDataByGameKey(GameKey);
        if (row is { productType: IapDefine.subscription }) Iap?.GetSubscriptionResultStatic(row.productID, productKey);
        else if (row != null) CLog.Log("IAP:该商品不是订阅类型：GameKey=[" + GameKey + "]");
        else CLog.Log("IAP:未找到对应商品配置：GameKey=[" + GameKey + "]");
    }

    public void OnSubscriptionResult(string productId, string statue, string expiresDate)
    {
        // Any text but "1" or "2" becomes 0, which IapNewProcedureBase takes as a reason to change
        // nothing.
        int status = statue switch { "1" => 1, "2" => 2, _ => 0 };
        HandleSubscriptionResult(productId, status, expiresDate);
    }

    // Without the native store: a debug build can run a purchase and a restore as they would end.
    // A release build has no such path, so nothing can be had for free.

    /// <summary>After 3 s of real time runs the payment step of the buy in progress; debug builds only.</summary>
    public bool SimulatePurchase()
    {
        if (GlobalData.IsReleaseVersion) return false;
        UpdateManager.Instance.StartCoroutine(Simulated(() =>
        {
            // The simulated payment passes through the same order check, so it delivers only if
            // currOrderId equals SimulatedOrderId.
            if (simulateSuccess) PaySucceeded(SimulatedOrderId);
            else PayFailed(SimulatedOrderId, "simulated");
        }));
        return true;
    }

    /// <summary>After 3 s of real time runs the restore step with no orders; debug builds only.</summary>
    public bool SimulateRestore()
    {
        if (GlobalData.IsReleaseVersion) return false;
        // An empty list makes OnRestoreOrders close the wait and stop, so no product is granted.
        UpdateManager.Instance.StartCoroutine(Simulated(() => OnRestoreOrders(new List<OrderInfo>())));
        return true;
    }

    static IEnumerator Simulated(Action then)
    {
        yield return new WaitForSecondsRealtime(SimulatedSeconds);
        then();
    }

    // The subclass's part.

    protected virtual void OnProductBought(string productId) { }
    /// <summary>
    /// Called after currProductId is cleared, so an override can start another buy here without its
    /// id being wiped.
    /// </summary>
    protected virtual void ProductBuyOver(bool success) { }
    protected virtual void OnFixOrdersProducts(List<string> productIds) { }
    protected virtual void OnFailedOrdersProducts(List<string> productIds) { }
    protected virtual void OnRestoreOrdersProducts(List<string> productIds) { }
    protected virtual void HandleSubscriptionResult(string productId, int status, string expiresDate) { }
    /// <summary>
    /// The implementer must call result with 0 to buy or another value to cancel; until then the
    /// requested buy has not started.
    /// </summary>
    protected abstract void ShowUnFinishOrderTips(Action<int> result);
    protected abstract void ShowWaitLodingUI();
    protected abstract void CloseWaitLodingUI();
}
