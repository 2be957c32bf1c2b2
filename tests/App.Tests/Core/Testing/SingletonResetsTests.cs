using System.Reflection;

namespace App.Tests.Core.Testing;

/// <summary>
/// Every static test reset in the app is run by <see cref="SingletonResets.ResetAll"/>, listed there or called by
/// one that is, so a singleton added without its line cannot carry one test's state into the next.
/// </summary>
public sealed class SingletonResetsTests
{
    private static readonly Assembly AppAssembly = typeof(SingletonResets).Assembly;

    [Fact]
    public void EveryStaticTestResetInTheAppIsListedOrReachedByAListedOne()
    {
        var reached = MethodCalls.ReachedFrom(ListedResets(), AppAssembly);

        var missing = TestResets().Where(reset => !reached.Contains(reset)).Select(Describe).Order().ToList();

        Assert.True(missing.Count == 0, "SingletonResets neither lists nor reaches: " + string.Join(", ", missing));
    }

    [Fact]
    public void EverySingletonsInstanceIsClearedByTheResets()
    {
        var written = MethodCalls.StaticFieldsWrittenBy(MethodCalls.ReachedFrom(ListedResets(), AppAssembly));

        var missing = SingletonInstanceFields().Where(field => !written.Contains(field)).Select(Describe).Order().ToList();

        Assert.True(missing.Count == 0, "No reset clears the instance of: " + string.Join(", ", missing));
    }

    [Fact]
    public void TheSearchSeesTheResetsAndFollowsAListedResetIntoTheOnesItCalls()
    {
        var reached = MethodCalls.ReachedFrom(ListedResets(), AppAssembly);
        var ghosts = typeof(Managers.GhostViewManager).GetMethod(nameof(Managers.GhostViewManager.ResetForTests))!;

        Assert.True(TestResets().Count() > 50);
        Assert.DoesNotContain(ListedResets(), listed => listed == ghosts);
        Assert.Contains(ghosts, reached);
    }

    private static IEnumerable<MethodBase> ListedResets()
    {
        var field = typeof(SingletonResets).GetField("Resets", BindingFlags.NonPublic | BindingFlags.Static)!;
        return ((Action[])field.GetValue(null)!).Select(reset => (MethodBase)reset.Method);
    }

    /// <summary>The app's static, parameterless resets: ResetForTests, ResetInstance, Reset and the like.</summary>
    private static IEnumerable<MethodInfo> TestResets() =>
        AppAssembly.GetTypes()
            .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(method => method.Name.StartsWith("Reset", StringComparison.Ordinal) && method.GetParameters().Length == 0)
            .Where(method => method.ReturnType == typeof(void) && method.DeclaringType != typeof(SingletonResets));

    /// <summary>The static, changeable <c>Instance</c> of the app's singletons, by its field.</summary>
    private static IEnumerable<FieldInfo> SingletonInstanceFields() =>
        AppAssembly.GetTypes()
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => !field.IsInitOnly && !field.IsLiteral)
            .Where(field => field.Name is "instance" or "Instance" or "<Instance>k__BackingField");

    private static string Describe(MemberInfo member) => member.DeclaringType!.FullName + "." + member.Name;
}
