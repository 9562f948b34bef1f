namespace GameFramework;

/// <summary>A debugging record of one update-handle id.</summary>
public sealed class UpdateData
{
    public string actionName = "";
    public string handle = "";
}
