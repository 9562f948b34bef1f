/*
 * Ranks prompts due together: the larger number goes first.
 */
namespace PelmSDK;

public static class PermissionPriority
{
    public const int PushPriority = 10;
    public const int IDFAPriority = 20;
}
