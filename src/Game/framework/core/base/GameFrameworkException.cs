namespace GameFramework;

/// <summary>The framework's own failure, raised with an English message.</summary>
[Serializable]
public class GameFrameworkException : Exception
{
    public GameFrameworkException() { }
    public GameFrameworkException(string? message) : base(message) { }
    public GameFrameworkException(string? message, Exception? innerException) : base(message, innerException) { }
}
