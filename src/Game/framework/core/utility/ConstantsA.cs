/*
 * Holds a single integer constant, zero, shared within the assembly.
 */
namespace GameFramework;

internal static class ConstantsA
{
    public const int Zero = 0;
}
