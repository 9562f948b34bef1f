/*
 * Stands between the native purchase layer and the procedure in IapProcedure. Requests go out
 * through thin forwards to IapAndroid; answers come in as JSON text to the callback methods, which
 * pick out the fields and pass them on. IIap.OnProductFile sets IapProcedure once the product
 * table has been handled, and from then on Update ticks it every frame. While IapProcedure is
 * null, ticks and callbacks do nothing.
 */
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>
/// Purchases through the native store: every native purchase call and callback, and the game's
/// purchase procedure in use, whose timers it runs once a frame.
/// </summary>
public class IapManager : Behaviour
{
    public static IapManager? Instance { get; private set; }

    /// <summary>The game's purchase procedure; none until a game starts one.</summary>
    public IIap? IapProcedure;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Only the current instance clears the field, so destroying an older one leaves its
        // replacement in place.
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;

    protected override void Update() => IapProcedure?.TickOrderChecks();

    /// <summary>
    /// Polls and the buy time-out stop with this, and native answers are ignored until another
    /// procedure is set.
    /// </summary>
    public void CloseIapProcedure() => IapProcedure = null;

    public bool IsSupportPayStatic() => IapAndroid.IsSupportPayStatic();
    public bool HasUnFinishOrderStatic(string productID) => IapAndroid.HasUnFinishOrderStatic(productID);
    public void NewOrderInfoByGameStatic(string productID, string ext) => IapAndroid.NewOrderInfoByGameStatic(productID, ext);
    public void BuySuccessCallBackFormUserStatic(string orderId) => IapAndroid.BuySuccessCallBackFormUserStatic(orderId);
    public void GetFixOrdersByPlatStatic() => IapAndroid.GetFixOrdersByPlatStatic();
    public void GetFailedOrdersByPlatStatic() => IapAndroid.GetFailedOrdersByPlatStatic();
    public void FixOrderResultByPlatStatic(string orderId, string orderStats, string msg) => IapAndroid.FixOrderResultByPlatStatic(orderId, orderStats, msg);
    public bool IsNeedResotreStatic() => IapAndroid.IsNeedResotreStatic();
    public void StartRestoreStatic() => IapAndroid.StartRestoreStatic();
    public int GetZhifuCheckIntervalStatic() => IapAndroid.GetZhifuCheckIntervalStatic();
    public void GetSubscriptionResultStatic(string pProductID, string pProductKey) => IapAndroid.GetSubscriptionResultStatic(pProductID, pProductKey);

    /// <summary>An array of order objects as orders; none (and a log line) when the text is not an array.</summary>
    public static List<OrderInfo>? DataParesOrders(string? text)
    {
        // Null means unreadable text, an empty list means no orders: "[]" gives the empty list,
        // while "{}" or broken JSON gives null. The abnormal-order callbacks skip the procedure
        // only on null.
        if (!IsJsonArray(text))
        {
            CLog.Log("解析订单信息错误=====" + text);
            return null;
        }
        var list = new List<OrderInfo>();
        foreach (var m in Util.DataParses(text))
            list.Add(new OrderInfo(Util.GetText(m, "orderNo"), Util.GetText(m, "prodId"), Util.GetText(m, "platStatus"), Util.GetText(m, "clientStatus"), ""));
        return list;
    }

    /// <summary>
    /// Parsed only to check the root kind; the document is disposed at once and Util.DataParses
    /// reads the text again.
    /// </summary>
    static bool IsJsonArray(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Array;
        }
        catch (System.Text.Json.JsonException) { return false; }
    }

    // Native callbacks; each waits for a procedure.

    public void startNewOrderCallback(string text)
    {
        if (IapProcedure == null) return;
        string id = Util.GetText(Util.DataParse(text), "orderId");
        // Without an id no payment could be matched, so the buy ends here.
        if (string.IsNullOrEmpty(id))
        {
            CLog.Log("订单为空");
            IapProcedure.OrderStartFailed();
            return;
        }
        // Must happen before platSucceedCallback, since PaySucceeded rejects a payment whose id
        // differs from currOrderId.
        IapProcedure.currOrderId = id;
    }

    public void platSucceedCallback(string text)
    {
        if (IapProcedure == null) return;
        IapProcedure.PaySucceeded(Util.GetText(Util.DataParse(text), "orderId"));
    }

    public void payFailedCallback(string text)
    {
        if (IapProcedure == null) return;
        var map = Util.DataParse(text);
        IapProcedure.PayFailed(Util.GetText(map, "orderId"), Util.GetText(map, "errorMsg"));
    }

    public void getFixOrdersByPlatCallback(string text)
    {
        if (IapProcedure == null) return;
        // Text that is no array is dropped; the next poll asks again.
        if (DataParesOrders(text) is { } orders) IapProcedure.HandleAbnormalOrders(true, orders);
    }

    public void getFailedOrdersByPlatCallback(string text)
    {
        if (IapProcedure == null) return;
        if (DataParesOrders(text) is { } orders) IapProcedure.HandleAbnormalOrders(false, orders);
    }

    public void startRestoreStaticCallback(string text)
    {
        if (IapProcedure == null) return;
        CLog.Log("IAP: 恢复购买的回调:data=[" + text + "]");
        // Null is passed on here, unlike in the order callbacks above, because OnRestoreOrders
        // must still close the wait.
        IapProcedure.OnRestoreOrders(DataParesOrders(text));
    }

    public void getSubscriptionResultCallBack(string text)
    {
        if (IapProcedure == null) return;
        var map = Util.DataParse(text);
        IapProcedure.OnSubscriptionResult(Util.GetText(map, "pProductID"), Util.GetText(map, "iStatue"), Util.GetText(map, "expiresDate"));
    }
}
