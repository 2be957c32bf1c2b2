/*
 * Stands in for a Java class by passing method calls by name to one delegate and static field
 * reads to another, optional one. The wrapper from getInstance points back here, so calls on it
 * end in the same delegate as static calls.
 */
using Engine.Native;

namespace Simulation.Hubs;

/// <summary>One simulated Java class: a singleton wrapper from getInstance, instance and static methods by name.</summary>
internal sealed class SimulatedNativeClass : INativeClass
{
    private readonly string className;
    private readonly Func<string, object?[], object?> call;
    private readonly Func<string, object?>? getStatic;
    private readonly NativeObject wrapper;

    public SimulatedNativeClass(string className, Func<string, object?[], object?> call, Func<string, object?>? getStatic = null)
    {
        this.className = className;
        this.call = call;
        this.getStatic = getStatic;
        wrapper = new NativeObject(className, this);
    }

    public object NewInstance(object?[] args) => throw new NativeCallException($"{className} has no public constructor");

    /// <summary>
    /// getInstance is answered here and never reaches the delegate.
    /// </summary>
    public object? CallStatic(string method, object?[] args) => method == "getInstance" ? wrapper : call(method, args);

    /// <summary>
    /// The instance is ignored, as the class has just one wrapper.
    /// </summary>
    public object? Call(object instance, string method, object?[] args) => call(method, args);

    public object? GetStatic(string field) =>
        getStatic is null ? throw new NativeCallException($"java.lang.NoSuchFieldError: {className}.{field}") : getStatic(field);
}
