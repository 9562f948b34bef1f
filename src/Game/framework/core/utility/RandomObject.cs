namespace GameFramework;

/// <summary>An entry of a weighted pick.</summary>
public class RandomObject
{
    public int Weight { get; set; }
}
