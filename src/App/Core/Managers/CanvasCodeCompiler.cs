using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Managers;

/// <summary>
/// The canvas's code is compiled the first time it runs: the warm-up's drops under the lobby, or a pupil's, would
/// compile it on the frame thread. Once a process, at the start, two workers compile every method of the canvas's
/// types (its views, its touch and snap parts and their managers) ahead, beside the lobby; a method it cannot compile
/// ahead, and the library's code over the canvas's own values, is compiled when it first runs, as before.
/// </summary>
internal static class CanvasCodeCompiler
{
    private static readonly string[] Namespaces = ["Views", "UI", "UI.CanvasInput"];

    private static readonly Type[] Managers =
        [typeof(SnapRuleManager), typeof(GhostViewManager), typeof(ViewManager), typeof(ViewRegistry), typeof(FingerFollower), typeof(PlacingDragInitiator), typeof(ViewManagerDragInitiator)];

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static Task? compiling;

    // Two workers share the types, so the compiling is done before the warm-up's drops need it, even on a busy machine.
    private const int Workers = 2;

    /// <summary>Starts the compiling, once; the task that does it.</summary>
    public static Task Start() => compiling ??= Task.WhenAll(Enumerable.Range(0, Workers).Select(share => Task.Run(() => Compile(share, Workers))));

    /// <summary>The canvas's own types and the types the compiler made for their lambdas and iterators.</summary>
    internal static IEnumerable<Type> Types()
    {
        var assembly = typeof(CanvasCodeCompiler).Assembly;
        var own = assembly.GetTypes().Where(type => type.DeclaringType is null && Namespaces.Contains(type.Namespace)).Concat(Managers);
        return own.SelectMany(WithNested).Where(type => !type.ContainsGenericParameters);
    }

    /// <summary>How many methods were compiled ahead: of every type, or of the share of <paramref name="shares"/> types in turn.</summary>
    internal static int Compile(int share = 0, int shares = 1)
    {
        var (started, processor) = (Engine.Timing.Time.RealtimeSinceStartup, Engine.Timing.ThreadCpuClock.Now());
        var compiled = 0;
        foreach (var type in Types().Where((_, index) => index % shares == share))
        {
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                if (Prepare(method)) compiled++;
        }

        Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[CanvasCodeCompiler] {compiled} methods of the canvas compiled ahead in {(Engine.Timing.Time.RealtimeSinceStartup - started) * 1000:0} ms, {(Engine.Timing.ThreadCpuClock.Now() - processor).TotalMilliseconds:0} ms of its worker's processor time"));
        return compiled;
    }

    /// <summary>Compiles the method now, unless it cannot be compiled ahead; whether it was.</summary>
    internal static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return false;
        try
        {
            // A virtual method (a handler of an interface, an iterator's steps) has no entry point of its own until one
            // is asked for, and the runtime leaves a method without one uncompiled.
            method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // Compiled when it first runs.
            return false;
        }
    }

    private static IEnumerable<Type> WithNested(Type type) => new[] { type }.Concat(type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));
}
