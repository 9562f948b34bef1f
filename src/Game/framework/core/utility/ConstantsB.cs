/*
 * Supplies an integer zero and a float limit of 300.
 */
namespace GameFramework;

internal static class ConstantsB
{
    public const int Zero = 0;
    public const float Limit = 300f;
}
