using System.Globalization;
using System.Text;
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>
/// One static Java call with its code-log line, as every platform wrapper makes it. Under the SDK
/// bypass no call is made and the neutral value comes back.
/// </summary>
internal static class SdkCall
{
    public static T? Get<T>(JavaClass cls, string method, params (string name, object? value)[] args)
    {
        if (AppSetting.IsIgnoreSDK) return default;
        var result = cls.CallStatic<T>(method, Values(args));
        if (CLog.IsShowLog)
            CLog.LogCode(args.Length == 0
                ? $"调用安卓{method}::  返回值为：[{Text(result)}]"
                : $"调用安卓{method}:: {Names(args)} 返回值为：[{Text(result)}]");
        return result;
    }

    /// <summary>As <see cref="Get{T}"/>, but the result (a device identifier, the user's data) stays out of the log.</summary>
    public static T? GetQuiet<T>(JavaClass cls, string method, params (string name, object? value)[] args)
    {
        if (AppSetting.IsIgnoreSDK) return default;
        var result = cls.CallStatic<T>(method, Values(args));
        if (CLog.IsShowLog) CLog.LogCode($"调用安卓{method}:: {Names(args)} 返回值为：[***]");
        return result;
    }

    public static void Do(JavaClass cls, string method, params (string name, object? value)[] args)
    {
        if (AppSetting.IsIgnoreSDK) return;
        cls.CallStatic(method, Values(args));
        if (CLog.IsShowLog) CLog.LogCode($"调用安卓{method}: {Names(args)}");
    }

    static object?[] Values((string name, object? value)[] args)
    {
        if (args.Length == 0) return [];
        var v = new object?[args.Length];
        for (int i = 0; i < args.Length; i++) v[i] = args[i].value;
        return v;
    }

    static string Names((string name, object? value)[] args)
    {
        var sb = new StringBuilder();
        foreach (var (n, v) in args) sb.Append(n).Append('[').Append(Text(v)).Append(']');
        return sb.ToString();
    }

    internal static string Text(object? v) => v switch
    {
        null => "",
        int[] a => string.Join(",", a),
        string[] a => string.Join(",", a),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}
