// Native: the Java bridge. Static calls on a native class by name (the handler that answers is
// registered by whoever provides the native layer: a device layer, the desktop stand-in, a test
// fake), and messages from the native side to a named object with one text. Messages are queued
// from any thread and delivered on the main thread at the start of the next frame, never inside
// the call that sent them.
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Answers one static method of a native class; the arguments are in call order.</summary>
public delegate object? JavaStaticMethod(object?[] args);

/// <summary>A message that reached a named object (or found none), for recorders and tests.</summary>
public readonly record struct JavaMessage(string ObjectName, string Method, string? Text);

public static class JavaBridge
{
    static readonly object _lock = new();
    static readonly Dictionary<(string cls, string method), JavaStaticMethod> _methods = new();
    static readonly HashSet<string> _classes = new();
    static readonly ConcurrentQueue<JavaMessage> _messages = new();
    static readonly object[] _noArgs = [];

    /// <summary>Raised on the main thread just before a queued message is handed to its object.</summary>
    public static event Action<JavaMessage>? MessageDelivering;

#pragma warning disable CA2255 // the engine module plugs its own delivery into the frame
    [ModuleInitializer]
    internal static void Init()
#pragma warning restore CA2255
    {
        EngineLoop.AddSystem(FramePhase.FrameStart, DeliverQueued, -100);
        EngineLoop.Resetting += Reset;
    }

    /// <summary>Makes <paramref name="handler"/> answer <paramref name="className"/>.<paramref name="methodName"/>; a later registration replaces it.</summary>
    public static void Register(string className, string methodName, JavaStaticMethod handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        ArgumentNullException.ThrowIfNull(handler);
        lock (_lock)
        {
            _classes.Add(className);
            _methods[(className, methodName)] = handler;
        }
    }

    /// <summary>Drops every method of a class (a native layer going away).</summary>
    public static void Unregister(string className)
    {
        lock (_lock)
        {
            _classes.Remove(className);
            foreach (var key in _methods.Keys.Where(k => k.cls == className).ToList()) _methods.Remove(key);
        }
    }

    public static bool HasClass(string className)
    {
        lock (_lock) return _classes.Contains(className);
    }

    public static bool HasMethod(string className, string methodName)
    {
        lock (_lock) return _methods.ContainsKey((className, methodName));
    }

    /// <summary>A static call with no result.</summary>
    public static void CallStatic(string className, string methodName, params object?[]? args) =>
        Invoke(className, methodName, args, out _);

    /// <summary>
    /// A static call with a result of kind bool, int, long, float or string. An unknown class or
    /// method, a bad argument kind, a failing handler or a result of another kind logs an error and
    /// gives the neutral value (false, 0, 0.0, null).
    /// </summary>
    public static T? CallStatic<T>(string className, string methodName, params object?[]? args)
    {
        if (!IsResultKind(typeof(T)))
        {
            Debug.LogError($"Java call {className}.{methodName}: a result of kind {typeof(T).Name} can not cross the bridge.");
            return default;
        }
        if (!Invoke(className, methodName, args, out var result) || result is null) return default;
        if (result is T t) return t;
        try
        {
            // Widening between the number kinds, as the device bridge does.
            if (result is int or long or float && (typeof(T) == typeof(int) || typeof(T) == typeof(long) || typeof(T) == typeof(float)))
                return (T)Convert.ChangeType(result, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException) { }
        Debug.LogError($"Java call {className}.{methodName}: the answer {result} ({result.GetType().Name}) is not a {typeof(T).Name}.");
        return default;
    }

    static bool Invoke(string className, string methodName, object?[]? args, out object? result)
    {
        result = null;
        args ??= _noArgs;
        JavaStaticMethod? handler;
        bool knownClass;
        lock (_lock)
        {
            knownClass = _classes.Contains(className);
            _methods.TryGetValue((className, methodName), out handler);
        }
        if (handler == null)
        {
            Debug.LogError(knownClass
                ? $"Java method not found: {className}.{methodName}"
                : $"Java class not found: {className} (calling {methodName})");
            return false;
        }
        for (int i = 0; i < args.Length; i++)
        {
            if (IsArgumentKind(args[i])) continue;
            Debug.LogError($"Java call {className}.{methodName}: argument {i} of kind {args[i]!.GetType().Name} can not cross the bridge.");
            return false;
        }
        try
        {
            result = handler(args);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"Java call {className}.{methodName} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    static bool IsArgumentKind(object? a) =>
        a is null or int or long or float or bool or string or int[] or string[];

    static bool IsResultKind(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(string);

    /// <summary>
    /// Queues a message from the native side to the object named <paramref name="objectName"/>: at the
    /// start of the next frame, on the main thread, the method of that name on its behaviours gets the text.
    /// Safe from any thread; never delivered inside this call.
    /// </summary>
    public static void SendMessage(string objectName, string methodName, string? text)
    {
        if (BackgroundWork.IsStale) return; // sent by work of a run the engine was reset away from
        _messages.Enqueue(new JavaMessage(objectName ?? "", methodName ?? "", text));
    }

    public static int PendingMessages => _messages.Count;

    // Only what was queued before the delivery began: a message sent by a receiver waits a frame.
    static void DeliverQueued()
    {
        int n = _messages.Count;
        for (int i = 0; i < n && _messages.TryDequeue(out var m); i++)
        {
            try { MessageDelivering?.Invoke(m); }
            catch (Exception e) { Debug.LogException(e); }
            var target = GameObject.Find(m.ObjectName);
            if (target == null)
            {
                Debug.LogError($"Native message {m.Method}: no object named \"{m.ObjectName}\".");
                continue;
            }
            target.SendMessage(m.Method, m.Text ?? "");
        }
    }

    static void Reset()
    {
        lock (_lock) { _methods.Clear(); _classes.Clear(); }
        while (_messages.TryDequeue(out _)) { }
        MessageDelivering = null;
    }
}
