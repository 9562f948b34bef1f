namespace GameFramework;

/// <summary>Marks a data manager with the game it belongs to and whether its record belongs to the player's account.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ModelRegister(string gameName, bool autoSyn = true) : Attribute
{
    public string GameName { get; } = gameName;
    public bool AutoSyn { get; } = autoSyn;
}
