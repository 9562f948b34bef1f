/*
 * Turns the game's analytics calls into entries of one log, Layer.Analytics, and answers parameter
 * and debug queries from the settings. Each event handler fits its own argument layout to the same
 * Append call, with null for what the call does not carry and true at the end for the only-once
 * variants. No record of earlier events is kept here.
 */
namespace Native.Sdk;

/// <summary>Analytics events, online parameters and the app-debug flag.</summary>
internal sealed class BaseActivityHelper(NativeLayer layer) : NativeClass(layer, BaseActivityHelperName)
{
    public override void Register()
    {
        var log = Layer.Analytics;
        Method("onEvent", a =>
        {
            // With two arguments the number is logged as null, which keeps it apart from a real 0.
            log.Append("onEvent", A.Str(a, 0) ?? "", A.Str(a, 1), a.Length > 2 ? A.Int(a, 2) : null, null, null, false);
            return null;
        });
        Method("onEventDuration", a =>
        {
            // (id, ms) or (id, label, ms)
            bool withLabel = a.Length > 2;
            log.Append("onEventDuration", A.Str(a, 0) ?? "", withLabel ? A.Str(a, 1) : null, null, A.Int(a, withLabel ? 2 : 1), null, false);
            return null;
        });
        Method("onEventOnlyOnce", a =>
        {
            log.Append("onEventOnlyOnce", A.Str(a, 0) ?? "", A.Str(a, 1), a.Length > 2 ? A.Int(a, 2) : null, null, null, true);
            return null;
        });
        Method("onNewEvent", a =>
        {
            log.Append("onNewEvent", A.Str(a, 0) ?? "", null, null, null, a.Length > 1 ? A.Str(a, 1) : null, false);
            return null;
        });
        Method("onNewEventOnlyOnce", a =>
        {
            // A missing text becomes an empty string here, where onNewEvent logs null.
            log.Append("onNewEventOnlyOnce", A.Str(a, 0) ?? "", null, null, null, a.Length > 1 ? A.Str(a, 1) ?? "" : "", true);
            return null;
        });
        Method("getOnlineConfigParams", a => Settings.OnlineParam(A.Str(a, 0) ?? ""));
        Method("getOnlineConfigParamsByAppVer", a => Settings.OnlineParam(A.Str(a, 0) ?? ""));
        Method("getAppDebugStatic", _ => Settings.AppDebug);
        Method("setAppDebugStatic", a =>
        {
            Settings.AppDebug = A.Int(a, 0);
            Settings.Save();
            return null;
        });
    }
}
