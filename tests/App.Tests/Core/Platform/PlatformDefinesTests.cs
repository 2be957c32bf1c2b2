/*
 * Calls the public static methods of PlatformDefines by reflection and compares the names of those
 * that return true with TrueFlags. The methods must take no arguments and return a bool, and the
 * count of 19 has to change with their number.
 */
using Utils;

namespace App.Tests.Core.Platform;

public class PlatformDefinesTests
{
    private static readonly string[] TrueFlags = ["IsAndroidApp", "IsTabletApp", "IsStoreBuild", "IsChinaBuild"];

    [Fact]
    public void OnlyTheAndroidChinaStoreTabletFlagsHold()
    {
        var flags = typeof(PlatformDefines).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static);
        Assert.Equal(19, flags.Length);
        var holding = flags.Where(f => (bool)f.Invoke(null, null)!).Select(f => f.Name).Order();
        Assert.Equal(TrueFlags.Order(), holding);
    }
}
