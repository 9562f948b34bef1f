namespace Engine;

/// <summary>What the backend knows of the monitor the window is on.</summary>
public interface IScreenInfo
{
    /// <summary>Dots per inch of the monitor, or 0 when it does not report its size.</summary>
    float Dpi { get; }
}
