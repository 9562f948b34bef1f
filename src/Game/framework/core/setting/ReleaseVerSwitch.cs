using Engine;

namespace GameFramework;

/// <summary>Put on debug-only objects: they stay active only outside release builds.</summary>
public class ReleaseVerSwitch : Behaviour
{
    protected override void Start() => gameObject.SetActive(!GlobalData.IsReleaseVersion);
}
