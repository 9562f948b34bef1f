using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>The framework's twin of <see cref="ButtonAnimation"/>: a deeper press and no sound.</summary>
public sealed class ButtonScale : ButtonAnimation
{
    public ButtonScale() { pressed = new Vector3(0.8f, 0.8f, 0.8f); }
    protected override bool PlaysSound => false;
}
