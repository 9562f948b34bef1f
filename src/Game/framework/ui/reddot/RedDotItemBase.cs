using Engine;

namespace GameFramework;

/// <summary>An interface component that shows or hides a dot for one or more red-dot types.</summary>
public abstract class RedDotItemBase : Behaviour
{
    public List<int> redDotTypes = new();
    bool _shown;

    /// <summary>The state last shown.</summary>
    public bool IsShown => _shown;

    protected override void Awake()
    {
        SaveRedDotTyoes();
        GameFrameEntry.GetModule<RedDotModule>().RegisterRedDotItem(this);
    }

    protected override void Start() => CheckRedDot();

    protected override void OnDestroy() => GameFrameEntry.HaveModule<RedDotModule>()?.UnregisterRedDotItem(this);

    /// <summary>Fills <see cref="redDotTypes"/>.</summary>
    public abstract void SaveRedDotTyoes();

    public abstract void RefreshRedDot(bool show);

    public void CheckRedDot()
    {
        bool state = GameFrameEntry.GetModule<RedDotModule>().IsAnyRedDotShown(redDotTypes, null);
        RefreshRedDot(state);
        _shown = state;
    }

    /// <summary>Shows <paramref name="state"/> when it differs from what is shown.</summary>
    internal void Apply(bool state)
    {
        if (state == _shown) return;
        RefreshRedDot(state);
        _shown = state;
    }
}
