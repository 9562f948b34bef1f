using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>An effect shown over the interface (under the UI effect root unless given a parent).</summary>
public class UIEffect : BaseEffect
{
    public UIEffect(EffectData config, Vector3 pos, Vector3 rot, Transform? parent) : base(config, pos, rot, parent) { }
}
