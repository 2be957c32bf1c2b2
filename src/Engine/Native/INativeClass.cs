namespace Engine.Native;

/// <summary>
/// The far side of one native class, registered by name (the simulation registers these).
/// Arguments and results are strings, numbers, booleans, <see cref="NativeObject"/>s, arrays of those, or null.
/// </summary>
public interface INativeClass
{
    /// <summary>Constructs an instance; the result becomes a <see cref="NativeObject"/>'s instance.</summary>
    object NewInstance(object?[] args);

    object? CallStatic(string method, object?[] args);

    object? Call(object instance, string method, object?[] args);

    object? GetStatic(string field);
}
