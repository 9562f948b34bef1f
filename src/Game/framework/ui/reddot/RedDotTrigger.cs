namespace GameFramework;

/// <summary>Declares a red-dot trigger class: the game it belongs to and the red-dot type it decides.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RedDotTrigger : Attribute
{
    public RedDotTrigger(string gameName, int redDotType)
    {
        GameName = gameName;
        RedDotType = redDotType;
    }

    public string GameName { get; }
    public int RedDotType { get; }
}

/// <summary>Base of the argument records a game passes to its triggers.</summary>
public class RedDotArgsBase { }

/// <summary>Decides whether its red-dot type needs a dot now.</summary>
public class RedDotTriggerBase
{
    public virtual bool ShowRedDot(RedDotArgsBase? args) => false;
}
