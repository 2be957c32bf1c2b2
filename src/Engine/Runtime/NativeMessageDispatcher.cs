using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Native;

namespace Engine;

/// <summary>
/// Delivers named messages to the components of an object: the method with that name taking one string,
/// or else taking nothing. Methods are found by reflection once per type and name.
/// </summary>
internal static class NativeMessageDispatcher
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Deliver(EngineRuntime runtime, NativeMessage message)
    {
        var target = runtime.Find(message.ObjectName);
        if (target is null)
        {
            Log.Warning($"[NativeMessages] No active object \"{message.ObjectName}\" for message {message.Method}");
            return;
        }
        if (!Send(target, message.Method, message.Text))
            Log.Warning($"[NativeMessages] No method {message.Method} on object \"{message.ObjectName}\"");
    }

    /// <summary>Calls the method on every live component that has it; false when none has it.</summary>
    public static bool Send(GameObject target, string method, string text)
    {
        var found = false;
        foreach (var component in target.CopyComponents())
        {
            if (!component.IsAlive) continue;
            var info = Methods.GetOrAdd((component.GetType(), method), static key => Lookup(key.Item1, key.Item2));
            if (info is null) continue;
            found = true;
            try
            {
                info.Invoke(component, info.GetParameters().Length == 1 ? new object[] { text } : null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"[NativeMessages] {component.GetType().Name}.{method} failed on \"{target.Name}\"");
            }
        }
        return found;
    }

    private static MethodInfo? Lookup(Type type, string method)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var withText = t.GetMethod(method, Instance | BindingFlags.DeclaredOnly, new[] { typeof(string) });
            if (withText is not null) return withText;
            var bare = t.GetMethod(method, Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (bare is not null) return bare;
        }
        return null;
    }
}
