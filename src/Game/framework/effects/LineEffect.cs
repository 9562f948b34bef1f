using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>
/// An effect stretched from a start point to an end point: its template is 256 interface units
/// tall, so its y scale is the distance over 256.
/// </summary>
public class LineEffect : BaseEffect
{
    public const float TemplateLength = 256f;

    protected Vector3 m_endPos;
    protected Vector3 m_startPos;

    public LineEffect(EffectData config, Vector3 pos, Vector3 rot, Vector3 start, Vector3 end, Transform? parent)
        : base(config, pos, rot, parent, start: false)
    {
        m_startPos = start;
        m_endPos = end;
        Start();
    }

    public override void Play()
    {
        base.Play();
        if (m_isDispose || !m_effectObj.IsAlive()) return;
        var t = m_effectObj!.transform;
        PointUp(t, m_endPos - m_startPos);
        var module = GameFrameEntry.GetModule<EffectModule>();
        float distance = Vector2.Distance(module.WorldToRectLocalPoint(m_startPos), module.WorldToRectLocalPoint(m_endPos));
        var s = t.localScale;
        t.localScale = new Vector3(s.X, distance / TemplateLength, s.Z);
        t.position = m_startPos;
        m_effectObj.SetActive(m_isActive);
    }
}
