/*
 * Forwards analytics calls to Java classes through SdkCall.Do, passing the Java method name and
 * each argument paired with its name. Nothing here filters, logs or stores: ReportManager decides
 * whether an event goes out and builds its JSON first. Overloads that share a Java method name
 * differ only in the arguments they pass. The iOS class is empty.
 */
namespace PelmSDK;

/// <summary>The analytics manager's native calls.</summary>
public static class ReportAndroid
{
    /// <summary>
    /// A property, so the class is read from AndroidClass on each call instead of being captured
    /// when this type loads.
    /// </summary>
    static Engine.JavaClass B => AndroidClass.BaseActivityHelper;

    public static void OnEvent(string event_id, string label) => SdkCall.Do(B, "onEvent", ("event_id", event_id), ("label", label));
    public static void OnEvent(string event_id, string label, int n) => SdkCall.Do(B, "onEvent", ("event_id", event_id), ("label", label), ("n", n));
    public static void OnEventDuration(string event_id, int ms) => SdkCall.Do(B, "onEventDuration", ("event_id", event_id), ("ms", ms));
    public static void OnEventDuration(string event_id, string label, int ms) => SdkCall.Do(B, "onEventDuration", ("event_id", event_id), ("label", label), ("ms", ms));
    public static void OnEventOnlyOnce(string event_id, string label) => SdkCall.Do(B, "onEventOnlyOnce", ("event_id", event_id), ("label", label));
    public static void OnEventOnlyOnce(string event_id, string label, int n) => SdkCall.Do(B, "onEventOnlyOnce", ("event_id", event_id), ("label", label), ("n", n));
    /// <summary>
    /// ReportManager passes the record's GetEventKey result as eventId and the ReportJson text of
    /// the same record as jsonProperties.
    /// </summary>
    public static void OnNewEvent(string eventId, string jsonProperties) => SdkCall.Do(B, "onNewEvent", ("eventId", eventId), ("jsonProperties", jsonProperties));
    public static void OnNewEventOnlyOnce(string eventId, string jsonProperties) => SdkCall.Do(B, "onNewEventOnlyOnce", ("eventId", eventId), ("jsonProperties", jsonProperties));
    public static void OnNewEvent(string eventId) => SdkCall.Do(B, "onNewEvent", ("eventId", eventId));
    public static void OnNewEventOnlyOnce(string eventId) => SdkCall.Do(B, "onNewEventOnlyOnce", ("eventId", eventId));
    public static void OnEventHomeApp() => SdkCall.Do(AndroidClass.GameActHelper, "onEventHomeApp");
    public static void TrackVideoStatic(int type) => SdkCall.Do(AndroidClass.AdsManagerTemplate, "trackVideoStatic", ("type", type));
}

/// <summary>No analytics on iOS.</summary>
public static class ReportIOS { }
