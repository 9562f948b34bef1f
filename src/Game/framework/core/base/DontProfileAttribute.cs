namespace GameFramework;

/// <summary>Marks a type the profiler leaves out.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class DontProfileAttribute : Attribute
{
}
