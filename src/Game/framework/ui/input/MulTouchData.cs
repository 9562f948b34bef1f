using System.Numerics;
using Engine;

namespace GameFramework;

public struct MulTouchData
{
    /// <summary>The touch's index among this frame's touches, not a finger id.</summary>
    public int id;
    public float x;
    public float y;
}
