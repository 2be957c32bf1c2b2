using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Engine.Native;

/// <summary>
/// The one seam to native code: calls by class and method name, as the device's Java interop offers them.
/// Calls may come from any thread.
/// </summary>
public sealed class NativeInterop
{
    private static NativeInterop withoutRuntime = new();
    private readonly ConcurrentDictionary<string, INativeClass> classes = new(StringComparer.Ordinal);
    // Each thread's own count, let go with the thread; a seam replaced in a test has nothing to dispose.
    private readonly ConditionalWeakTable<Thread, StrongBox<int>> attachDepths = new();
    private int attachCalls;
    private int detachCalls;

    /// <summary>The current runtime's seam (one of its own where no runtime is made).</summary>
    public static NativeInterop Instance => EngineRuntime.CurrentOrNull?.Native ?? Volatile.Read(ref withoutRuntime);

    /// <summary>Starts the current runtime's seam from an empty registry (tests).</summary>
    public static NativeInterop Reset()
    {
        var fresh = new NativeInterop();
        if (EngineRuntime.CurrentOrNull is { } runtime) runtime.Native = fresh;
        else Volatile.Write(ref withoutRuntime, fresh);
        return fresh;
    }

    public void Register(string className, INativeClass implementation) => classes[className] = implementation;

    public bool IsRegistered(string className) => classes.ContainsKey(className);

    public NativeObject New(string className, params object?[] args) =>
        new(className, Invoke(className, "<init>", c => c.NewInstance(args))
            ?? throw new NativeCallException($"{className} constructor returned null"));

    public object? CallStatic(string className, string method, params object?[] args) =>
        Invoke(className, method, c => c.CallStatic(method, args));

    public T CallStatic<T>(string className, string method, params object?[] args) =>
        Convert<T>(CallStatic(className, method, args), className, method);

    public object? Call(NativeObject target, string method, params object?[] args) =>
        Invoke(target.ClassName, method, c => c.Call(target.Instance, method, args));

    public T Call<T>(NativeObject target, string method, params object?[] args) =>
        Convert<T>(Call(target, method, args), target.ClassName, method);

    public T GetStatic<T>(string className, string field) =>
        Convert<T>(Invoke(className, field, c => c.GetStatic(field)), className, field);

    /// <summary>Attaches the calling thread to the native VM, as calls from worker threads must.</summary>
    public void AttachCurrentThread()
    {
        AttachDepth.Value++;
        Interlocked.Increment(ref attachCalls);
    }

    public void DetachCurrentThread()
    {
        var depth = AttachDepth;
        if (depth.Value > 0) depth.Value--;
        Interlocked.Increment(ref detachCalls);
    }

    public bool IsCurrentThreadAttached => AttachDepth.Value > 0;

    public int AttachCalls => Volatile.Read(ref attachCalls);

    public int DetachCalls => Volatile.Read(ref detachCalls);

    private StrongBox<int> AttachDepth => attachDepths.GetOrCreateValue(Thread.CurrentThread);

    private object? Invoke(string className, string member, Func<INativeClass, object?> call)
    {
        if (!classes.TryGetValue(className, out var implementation))
            throw new NativeCallException($"java.lang.ClassNotFoundException: {className}");
        try
        {
            return call(implementation);
        }
        catch (NativeCallException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new NativeCallException($"{className}.{member} failed: {e.Message}", e);
        }
    }

    private static T Convert<T>(object? value, string className, string member)
    {
        if (value is T typed) return typed;
        if (value is null && default(T) is null) return default!;
        try
        {
            return (T)System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture)!;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            throw new NativeCallException($"{className}.{member} returned {value?.GetType().Name ?? "null"}, not {typeof(T).Name}", e);
        }
    }
}
