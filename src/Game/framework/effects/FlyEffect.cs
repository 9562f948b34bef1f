/*
 * Moves an effect object to a world point with a tween whose completion calls End, so arrival ends
 * the effect. The constructor stores the target and time before calling Start, and Dispose kills
 * the tween ahead of the base cleanup.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>An effect that flies to a world point and ends when it gets there.</summary>
public class FlyEffect : BaseEffect
{
    protected Vector3 m_targetPos;
    protected float m_flyTime;
    Tween? m_move;

    public FlyEffect(EffectData config, Vector3 pos, Vector3 rot, Vector3 target, float flyTime, Transform? parent)
        : base(config, pos, rot, parent, start: false)
    {
        m_targetPos = target;
        m_flyTime = flyTime;
        Start();
    }

    public override void Play()
    {
        if (!m_effectObj.IsAlive())
        {
            // Without a live object there is no tween to complete, so End is called directly.
            End();
            return;
        }
        m_effectObj!.SetActive(m_isActive);
        var t = m_effectObj.transform;
        PointUp(t, m_targetPos - t.position);
        m_move = t.TweenMove(m_targetPos, m_flyTime).OnComplete(End);
    }

    public override void Dispose()
    {
        m_move?.Kill();
        m_move = null;
        base.Dispose();
    }
}
