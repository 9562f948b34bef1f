using System.Runtime.Serialization;

namespace GameFramework;

/// <summary>The framework's own failure, raised with an English message.</summary>
[Serializable]
public class GameFrameworkException : Exception
{
    public GameFrameworkException() { }
    public GameFrameworkException(string? message) : base(message) { }
    public GameFrameworkException(string? message, Exception? innerException) : base(message, innerException) { }

    /// <summary>Rebuilds an exception from serialised data, for code that still carries exceptions that way.</summary>
    [Obsolete("Formatter-based serialisation is obsolete.", DiagnosticId = "SYSLIB0051")]
    protected GameFrameworkException(SerializationInfo info, StreamingContext context) : base(info, context) { }
}
