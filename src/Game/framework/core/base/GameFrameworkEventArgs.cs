namespace GameFramework;

/// <summary>Base of event arguments; they are pooled, so handlers copy what they keep.</summary>
public abstract class GameFrameworkEventArgs : EventArgs, IReference
{
    public abstract void Clear();
}
