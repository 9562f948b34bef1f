using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>
/// One shown effect: loads its template, sits under its parent, sorts its renderers, plays for its
/// lifetime and removes itself. Scene effects are plain base effects.
/// </summary>
public class BaseEffect
{
    static readonly object s_lock = new();
    static int s_uid;

    public int UID;
    public EffectData Config;
    protected Transform? m_parent;
    protected Vector3 m_pos;
    protected Vector3 m_rot;
    protected GameObject? m_effectObj;
    protected bool m_isActive = true;
    protected bool m_IsLoad = true;
    protected bool m_isDispose;
    public Action<BaseEffect>? onComplete;
    protected int m_sortingOrder = -1;
    protected string m_sortingLayerName = "";
    protected bool m_orderPending;
    // The template's own canvas orders, to which every applied order is added.
    Dictionary<Canvas, int>? m_canvasOrders;

    public BaseEffect(EffectData config, Vector3 pos, Vector3 rot, Transform? parent) : this(config, pos, rot, parent, true) { }

    /// <summary>Kinds with fields of their own start once those are set.</summary>
    protected BaseEffect(EffectData config, Vector3 pos, Vector3 rot, Transform? parent, bool start)
    {
        lock (s_lock) UID = ++s_uid;
        m_pos = pos;
        m_rot = rot;
        Config = config;
        m_parent = parent;
        if (start) Start();
    }

    /// <summary>The instance of the template once it has loaded; null before, and after disposal.</summary>
    public GameObject? EffectObject => m_effectObj.IsAlive() ? m_effectObj : null;
    public bool IsLoaded => m_IsLoad;
    public bool IsDispose => m_isDispose;
    public int SortingOrder => m_sortingOrder;
    public string SortingLayerName => m_sortingLayerName;

    /// <summary>Takes the sorting of the nearest canvas above, or applies an order given before the load.</summary>
    public virtual void SetComponent()
    {
        if (m_sortingOrder == -1)
        {
            var canvas = EffectSorting.FindCanvasAbove(m_effectObj!.transform);
            if (canvas != null) SetOrder(canvas.Value.layerName, canvas.Value.order + 1);
            else SetOrder("", -1);
        }
        else if (m_orderPending)
        {
            SetOrder(m_sortingLayerName, m_sortingOrder);
        }
    }

    /// <summary>Completes once the template has arrived (or failed to) or the effect is disposed.</summary>
    public virtual async Task Await()
    {
        while (!m_IsLoad && !m_isDispose) await Awaiters.NextFrame();
    }

    public virtual void Play()
    {
        if (!m_effectObj.IsAlive())
        {
            End();
            return;
        }
        m_effectObj!.SetActive(m_isActive);
        if (Config.duration > 0) EndAfter(Config.duration);
    }

    public virtual void Dispose()
    {
        m_isDispose = true;
        if (m_effectObj.IsAlive()) EngineObject.Destroy(m_effectObj);
        m_effectObj = null;
    }

    protected virtual async void Start()
    {
        try
        {
            m_IsLoad = false;
            GameObject? obj = null;
            try { obj = await GameFrameEntry.GetModule<EffectModule>().TemplateLoader(Config.TemplatePath); }
            catch (Exception e) { CLog.Error("Effect:加载特效失败", Config.TemplatePath, e.Message); }
            // A parent that went away while loading (a scene change) takes the effect with it.
            bool parentGone = m_parent is not null && !m_parent.IsAlive();
            if (m_isDispose || parentGone)
            {
                if (obj.IsAlive()) EngineObject.Destroy(obj);
            }
            else if (obj.IsAlive())
            {
                m_effectObj = obj;
                var t = obj!.transform;
                t.SetParent(m_parent, false);
                t.localPosition = m_pos;
                t.localEulerAngles = m_rot;
                SetComponent();
            }
            m_IsLoad = true;
            await Await();
            // Closed while loading: no play and no completion.
            if (m_isDispose) return;
            Play();
        }
        catch (Exception e)
        {
            CLog.Error("Effect:特效播放异常", Config.id, e.ToString());
        }
    }

    public void Stop() => Dispose();

    public void SetActive(bool active)
    {
        m_isActive = active;
        if (m_effectObj.IsAlive()) m_effectObj!.SetActive(active);
    }

    public void SetPosition(Vector3 pos)
    {
        m_pos = pos;
        if (m_effectObj.IsAlive()) m_effectObj!.transform.localPosition = pos;
    }

    public async void SetWorldPosition(Vector3 pos)
    {
        while (!m_effectObj.IsAlive())
        {
            if (m_isDispose || m_IsLoad) return;
            await Awaiters.NextFrame();
        }
        m_effectObj!.transform.position = pos;
    }

    /// <summary>
    /// Renderers under the effect take the layer and the order; canvases under it take the layer and
    /// their own order raised by the order, so a template's inner layering survives.
    /// </summary>
    public void SetOrder(string layerName, int order)
    {
        m_sortingLayerName = layerName;
        m_sortingOrder = order;
        if (!m_effectObj.IsAlive())
        {
            m_orderPending = true;
            return;
        }
        EffectSorting.Apply(m_effectObj!, layerName, order, ref m_canvasOrders);
        m_orderPending = false;
    }

    /// <summary>The natural end: lifetime over, flight over, or nothing to show.</summary>
    protected void End()
    {
        Dispose();
        onComplete?.Invoke(this);
    }

    async void EndAfter(double seconds)
    {
        try
        {
            await new WaitForSeconds((float)seconds);
            if (m_isDispose) return;
            End();
        }
        catch (Exception e)
        {
            CLog.Error("Effect:特效播放异常", Config.id, e.ToString());
        }
    }

    /// <summary>The turn that brings <paramref name="from"/> onto <paramref name="to"/>.</summary>
    protected static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d >= 1f - 1e-6f) return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            var axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(from, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>Turns the object so its up axis points along <paramref name="direction"/>.</summary>
    protected static void PointUp(Transform t, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        t.rotation = FromTo(t.up, direction) * t.rotation;
    }
}
