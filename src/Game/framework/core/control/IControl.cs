namespace GameFramework;

/// <summary>A game control: initialised, updated and disposed together by the logic module.</summary>
public interface IControl
{
    /// <summary>The control's own flag; the logic module updates it either way.</summary>
    bool ActiveUpdate { get; set; }
    void OnInit();
    void Updata(float elapseSeconds, float realElapseSeconds);
    void OnDispose();
}
