/*
 * Exposes handlers to the game through the Java bridge under a class and method name. A subclass
 * hands its Java class name to the constructor and calls Method, Noop or Const from Register; the
 * last two both go through Method. It wraps the handler so that the result or exception of a call
 * is recorded on the layer before it reaches the caller.
 */
using Engine;

namespace Native.Sdk;

/// <summary>One Java class of the SDK: registers its static methods with the bridge and records every call.</summary>
internal abstract class NativeClass(NativeLayer layer, string className)
{
    public const string GameActHelperName = "com.quillet.game.GameActHelper";
    public const string BaseActivityHelperName = "com.quillet.common.BaseActivityHelper";
    public const string AdsManagerTemplateName = "com.quillet.ad.AdsManagerTemplate";
    public const string AdsViewHelperName = "com.quillet.game.feed.Cocos2dxAdsViewHelper";
    public const string PayManagerTemplateName = "com.quillet.ad.PayManagerTemplate";
    public const string ShareHelperName = "com.quillet.game.helper.ShareHelper";

    public static readonly string[] ClassNames =
        [GameActHelperName, BaseActivityHelperName, AdsManagerTemplateName, AdsViewHelperName, PayManagerTemplateName, ShareHelperName];

    protected NativeLayer Layer { get; } = layer;
    protected NativeSettings Settings => Layer.Settings;

    public abstract void Register();

    protected void Method(string name, JavaStaticMethod body) =>
        JavaBridge.Register(className, name, args =>
        {
            object? result;
            // Only the handler is guarded, so a failure while recording a success is not recorded
            // as a failed call.
            try { result = body(args); }
            catch (Exception e)
            {
                Layer.RecordCall(className, name, args, e);
                throw;
            }
            Layer.RecordCall(className, name, args, result);
            return result;
        });

    /// <summary>A method with no result that the desktop has nothing to do for beyond recording it.</summary>
    protected void Noop(params string[] names)
    {
        foreach (var n in names) Method(n, static _ => null);
    }

    /// <summary>
    /// The value is fixed at registration; an answer that can change during a run needs Method.
    /// </summary>
    protected void Const(string name, object? value) => Method(name, _ => value);
}
