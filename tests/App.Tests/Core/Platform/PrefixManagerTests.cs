/*
 * Checks that PrefixManager keeps its first instance and logs an error for a second. Instance is
 * static and would outlive the test, so it is cleared before and after.
 */
using Engine;
using Engine.Testing;

namespace App.Tests.Core.Platform;

public sealed class PrefixManagerTests : IDisposable
{
    private readonly HeadlessEngine engine = new();

    public PrefixManagerTests() => PrefixManager.Instance = null;

    public void Dispose()
    {
        PrefixManager.Instance = null;
        engine.Dispose();
    }

    [Fact]
    public void ASecondInstanceIsReportedAndTheFirstStays()
    {
        var first = new GameObject("Managers").AddComponent<PrefixManager>();
        // The message must name both game objects, hence their different names.
        new GameObject("Stray").AddComponent<PrefixManager>();

        Assert.Same(first, PrefixManager.Instance);
        Assert.Contains("PrefixManager should be singleton, but second instance found on Stray and first on Managers",
            engine.Log.Messages);
    }
}
