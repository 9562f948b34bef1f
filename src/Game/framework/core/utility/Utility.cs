// Formatting through one shared builder and screen unit conversion.
using System.Text;

namespace GameFramework;

public static partial class Utility
{
    public static class Text
    {
        /// <summary>
        /// Each thread has its own builder, so concurrent calls don't mix text. An initializer
        /// would run on one thread only, hence the creation on demand in Format.
        /// </summary>
        [ThreadStatic] static StringBuilder? _builder;

        public static string Format(string? format, object? arg0) => Format(format, new[] { arg0 });
        public static string Format(string? format, object? arg0, object? arg1) => Format(format, new[] { arg0, arg1 });
        public static string Format(string? format, object? arg0, object? arg1, object? arg2) => Format(format, new[] { arg0, arg1, arg2 });

        /// <summary>
        /// A bare null literal as the only argument binds here as the array itself and throws; a
        /// null typed as object goes to the one-argument form and formats as empty text.
        /// </summary>
        public static string Format(string? format, params object?[]? args)
        {
            if (format == null) throw new GameFrameworkException("Format is invalid.");
            if (args == null) throw new GameFrameworkException("Args is invalid.");
            var sb = _builder ??= new StringBuilder(256);
            // Clears what the previous call left, including partial text from an AppendFormat that
            // threw.
            sb.Length = 0;
            sb.AppendFormat(format, args);
            return sb.ToString();
        }
    }

    public static class Converter
    {
        public const float InchesToCentimeters = 2.54f;
        public const float CentimetersToInches = 1f / InchesToCentimeters;

        /// <summary>
        /// Starts at 0, so both pixel conversions throw until a positive value is set.
        /// </summary>
        public static float ScreenDpi { get; set; }

        public static float GetCentimetersFromPixels(float pixels)
        {
            if (ScreenDpi <= 0) throw new GameFrameworkException("You must set screen DPI first.");
            // At 96 DPI, 192 pixels give 2.54 * 192 / 96 = 5.08 cm.
            return InchesToCentimeters * pixels / ScreenDpi;
        }

        public static float GetInchesFromPixels(float pixels)
        {
            if (ScreenDpi <= 0) throw new GameFrameworkException("You must set screen DPI first.");
            return pixels / ScreenDpi;
        }

        public static string GetStringFromBytes(byte[]? bytes)
        {
            if (bytes == null) throw new GameFrameworkException("Bytes is invalid.");
            // Invalid UTF-8 sequences turn into replacement characters instead of throwing.
            return Encoding.UTF8.GetString(bytes);
        }
    }
}
