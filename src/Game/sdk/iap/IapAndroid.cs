/*
 * Turns each purchase request into one native method call through SdkCall: Get where a value comes
 * back at once, Do where nothing is returned. The results of orders, polls, restores and
 * subscription queries arrive through the callbacks of IapManager, whose own request methods
 * forward to this class.
 */
namespace PelmSDK;

/// <summary>The purchase manager's native calls; subscriptions are asked of the pay manager.</summary>
public static class IapAndroid
{
    static Engine.JavaClass G => AndroidClass.GameActHelper;
    static Engine.JavaClass P => AndroidClass.PayManagerTemplate;

    /// <summary>
    /// IIap.InitIap keeps this answer in isSupportPay, so a later change is seen only after another
    /// InitIap.
    /// </summary>
    public static bool IsSupportPayStatic() => SdkCall.Get<bool>(G, "isSupportPayStatic");
    public static bool HasUnFinishOrderStatic(string productID) => SdkCall.Get<bool>(G, "hasUnFinishOrderStatic", ("productID", productID));
    /// <summary>
    /// Returns no order id; that comes to startNewOrderCallback, which stores it for the payment
    /// check.
    /// </summary>
    public static void NewOrderInfoByGameStatic(string productID, string ext) => SdkCall.Do(G, "newOrderInfoByGameStatic", ("productID", productID), ("ext", ext));
    public static void BuySuccessCallBackFormUserStatic(string orderId) => SdkCall.Do(G, "buySuccessCallBackFormUserStatic", ("orderId", orderId));
    public static void GetFixOrdersByPlatStatic() => SdkCall.Do(G, "getFixOrdersByPlatStatic");
    public static void GetFailedOrdersByPlatStatic() => SdkCall.Do(G, "getFailedOrdersByPlatStatic");
    /// <summary>
    /// IIap calls this after delivery, with orderStats "1" and an empty msg.
    /// </summary>
    public static void FixOrderResultByPlatStatic(string orderId, string orderStats, string msg) =>
        SdkCall.Do(G, "fixOrderResultByPlatStatic", ("orderId", orderId), ("orderStats", orderStats), ("msg", msg));
    public static bool IsNeedResotreStatic() => SdkCall.Get<bool>(G, "isNeedResotreStatic");
    public static void StartRestoreStatic() => SdkCall.Do(G, "startRestoreStatic");
    public static int GetZhifuCheckIntervalStatic() => SdkCall.Get<int>(G, "getZhifuCheckIntervalStatic");
    public static void GetSubscriptionResultStatic(string pProductID, string pProductKey) =>
        SdkCall.Do(P, "getSubscriptionResultStatic", ("pProductID", pProductID), ("pProductKey", pProductKey));
}

/// <summary>No purchase calls on iOS.</summary>
public static class IapIOS { }
