namespace Execution;

/// <summary>
/// Where the program model finds the engine that starts strips (a key-press start block starts its own strip).
/// The application manager installs its engine here when it builds it.
/// </summary>
public static class ExecutionEngineProvider
{
    private static readonly Func<IExecutionEngine?> Default = () => null;
    private static Func<IExecutionEngine?> source = Default;

    public static Func<IExecutionEngine?> Source
    {
        get => source;
        set => source = value ?? Default;
    }

    public static IExecutionEngine? Current => source();

    internal static void ResetForTests() => source = Default;
}
