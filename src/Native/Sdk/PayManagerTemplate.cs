namespace Native.Sdk;

/// <summary>Subscription queries: the desktop store has no subscriptions, so every query answers "not subscribed".</summary>
internal sealed class PayManagerTemplate(NativeLayer layer) : NativeClass(layer, PayManagerTemplateName)
{
    public override void Register()
    {
        Method("getSubscriptionResultStatic", a =>
        {
            Layer.Post("getSubscriptionResultCallBack", A.Json(("pProductID", A.Str(a, 0) ?? ""), ("iStatue", "0"), ("expiresDate", "0")));
            return null;
        });
    }
}
