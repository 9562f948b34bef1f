namespace GameFramework;

/// <summary>An object the reference pool can hand out again.</summary>
public interface IReference
{
    /// <summary>Returns the object to its fresh state.</summary>
    void Clear();
}
