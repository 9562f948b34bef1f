namespace PelmSDK;

/// <summary>Product types as the product file writes them.</summary>
public static class IapDefine
{
    public const string Consumable = "1";
    public const string NoConsumable = "0";
    public const string subscription = "2";
}

/// <summary>One row of "ProductConfigs.xml".</summary>
public class ProductData
{
    public string GameKey = "";
    public string productID = "";
    public string productType = "";
}

/// <summary>One native order; <c>orderStats</c> "1" is paid, <c>clientStatus</c> "0" not yet delivered.</summary>
public readonly record struct OrderInfo(string orderId, string productID, string orderStats, string clientStatus, string msg);

/// <summary>An owned non-consumable (state 2) or an active subscription (state 1).</summary>
public class Commodity
{
    public string GameKey = "";
    public string productType = "";
    public int state;
    public string dataTime = "";
}

/// <summary>How a product reached the game.</summary>
public enum CommdityChannel
{
    Buy = 0,
    FixOrders = 1,
    FailedOrders = 2,
    RestoreOrders = 3,
}
