namespace GameFramework;

public static class HttpErrorCode
{
    /// <summary>The server's code for a login token it does not accept.</summary>
    public const int TOKEN_INVALID = 1006;
}
