/*
 * Holds one typed value behind the untyped Variable base, so a single data store can keep values
 * of different types.
 */
namespace GameFramework;

/// <summary>A typed data-store value; converts from and to T implicitly.</summary>
public class Variable<T> : Variable
{
    public Variable() { }
    public Variable(T value) => Value = value;

    public T? Value { get; set; }
    public override Type Type => typeof(T);
    public override object? GetValue() => Value;
    /// <summary>
    /// Unboxing is exact: for T int, a boxed long throws InvalidCastException and null throws
    /// NullReferenceException.
    /// </summary>
    public override void SetValue(object? value) => Value = (T?)value;
    public override void Reset() => Value = default;
    public override string ToString() => Value?.ToString() ?? "<Null>";

    public static implicit operator Variable<T>(T value) => new(value);
    public static implicit operator T?(Variable<T> variable) => variable.Value;
}
