/*
 * Feeds ChromeAppManager the Base64-coded JSON texts a Chrome host would send and checks what it
 * derives from them. Assigning a property decodes its text at once, so errors surface at the
 * assignment. The manager's state is static, so the constructor and Dispose reset it around every
 * test.
 */
using System.Text;
using Managers;

namespace App.Tests.Core.Shell;

public sealed class ChromeAppManagerTests : IDisposable
{
    public ChromeAppManagerTests() => ChromeAppManager.ResetForTests();

    public void Dispose() => ChromeAppManager.ResetForTests();

    [Theory]
    [InlineData("cros", "ChromeOS", "Chromebook CPU: ARM Cortex, RAM: 8192MB, GPU: Skia (Software)")]
    [InlineData("linux", "Linux/Chrome", "Linux/Chrome CPU: ARM Cortex, RAM: 8192MB, GPU: Skia (Software)")]
    public void ThePlatformTextsComeFromTheDecodedInformation(string os, string name, string device)
    {
        // With two dollar signs only {{os}} is filled in, and the single braces stay part of the
        // JSON.
        ChromeAppManager.PlatformInfoBase64Json = Base64($$"""{"isArmArchitecture":true,"chromeVersion":"120","platformOSDetails":"x","platformOS":"{{os}}"}""");
        ChromeAppManager.PlatformInfoCpuBase64Json = Base64("""{"archName":"arm","modelName":"ARM Cortex"}""");
        // Sizes arrive in bytes and are reported in units of 1048576: 8589934592 gives the 8192MB
        // in the device text, and 1048576 gives 1.
        ChromeAppManager.PlatformInfoMemoryBase64Json = Base64("""{"capacity":8589934592,"availableCapacity":1048576}""");
        // Three of the four texts are in, so the manager still waits; the language text completes
        // the set.
        Assert.False(ChromeAppManager.HasReceivedAllAsyncChromePlatformMessages());
        ChromeAppManager.PlatformInfoLanguageBase64Json = Base64("""{"acceptLanguage":"zh-CN","acceptLanguages":"zh-CN,en","uiLanguage":"zh"}""");

        Assert.Equal(name, ChromeAppManager.GetOSName());
        Assert.Equal(name + " 120 (x)", ChromeAppManager.GetOSNameAndDescription());
        Assert.Equal(device, ChromeAppManager.GetDeviceModelDescription());
        Assert.Equal(1, ChromeAppManager.PlatformInfoMemoryAvailable);
        Assert.True(ChromeAppManager.IsArmArchitecture);
        Assert.Equal("zh-CN", ChromeAppManager.PlatformInfoLanguage);
        Assert.True(ChromeAppManager.HasReceivedAllAsyncChromePlatformMessages());
    }

    [Fact]
    public void ABadTextIsKeptAndItsErrorPassedOn()
    {
        Assert.Throws<FormatException>(() => ChromeAppManager.PlatformInfoBase64Json = "not base64!");
        // The raw text is stored before it is decoded, so it can still be read after the failure.
        Assert.Equal("not base64!", ChromeAppManager.PlatformInfoBase64Json);
        Assert.Throws<KeyNotFoundException>(() => ChromeAppManager.PlatformInfoCpuBase64Json = Base64("""{"modelName":"x"}"""));
        // The missing archName stops the decoding before the model is stored, although modelName
        // was in the text.
        Assert.Null(ChromeAppManager.PlatformInfoCpuModel);
    }

    [Fact]
    public void TheBrowserDetectorFallsBackToTheSystemLanguageOffChromeOS()
    {
        SystemLanguageName.Use(() => "Chinese");
        try
        {
            // A language that differs from the system's, so an answer taken from the Chrome text
            // would show as de-DE.
            ChromeAppManager.PlatformInfoLanguageBase64Json = Base64("""{"acceptLanguage":"de-DE","acceptLanguages":"de","uiLanguage":"de"}""");
            Assert.Equal("Chinese", new LanguageDetectorWebGL().GetCurrentSystemCultureVariant());
            Assert.Equal("Chinese", new LanguageDetectorW10D().GetCurrentSystemCultureVariant());
        }
        finally
        {
            SystemLanguageName.Use(null);
        }
    }

    private static string Base64(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
}
