namespace GameFramework;

/// <summary>Marks a class with the procedure it belongs to.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ProcedureTypeAttribute(Type procedureType) : Attribute
{
    public Type ProcedureType { get; } = procedureType;
}
