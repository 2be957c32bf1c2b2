/*
 * Drives the services behind AppSeams.Shell in one pass: the scene installers put the managers in
 * place, the shell initialises language and dialogs, and the assertions read the results back
 * through the shell, the dialog manager and the device SDK. The static state is reset before and
 * after the test, and the world is disposed last.
 */
using Managers;

namespace App.Tests.Core.Shell;

public sealed class ShellServicesTests : IDisposable
{
    private readonly ShellWorld world = new();

    public ShellServicesTests()
    {
        // The world field is already built when this body runs, so these resets act on a running
        // headless engine.
        AppSeams.ResetForTests();
        DialogManager.ResetForTests();
        ApplicationSpriteManager.ResetForTests();
        ScreenResolutionManager.ResetForTests();
    }

    public void Dispose()
    {
        AppSeams.ResetForTests();
        DialogManager.ResetForTests();
        ApplicationSpriteManager.ResetForTests();
        ScreenResolutionManager.ResetForTests();
        world.Dispose();
    }

    [Fact]
    public void TheInstalledShellServesTheApplicationManagersNeeds()
    {
        world.Plugin.Locale = "zh-CN";
        ShellSceneInstaller.InstallLanguageManager();
        ShellSceneInstaller.InstallSprites();
        ShellSceneInstaller.InstallScreenAndKeyboard();
        var dialogs = DialogSceneBuilder.Install();
        var shell = AppSeams.Shell;
        var changes = 0;
        // Subscribed before InitializeLanguage, so the one change raised during start-up is
        // counted.
        shell.LanguageChanged += () => changes++;

        shell.InitializeLanguage();
        shell.InitializeDialogs();

        Assert.Equal(1, changes);
        Assert.True(shell.LanguageLoaded);
        // The plug-in's "zh-CN" comes back in lower case, and only the selected text is Chinese;
        // the default lookup stays English.
        Assert.Equal("zh-cn", shell.SelectedConfigurationCode);
        Assert.Equal("确定", shell.GetSelectedLocalizedText("ButtonOK"));
        Assert.Equal("OK", shell.GetDefaultLocalizedText("ButtonOK"));
        Assert.Equal("startupLogo", shell.LoadSprite("startupLogo")?.Name);
        Assert.True(dialogs.Enabled);
        Assert.True(dialogs.animateBackground);
        Assert.False(shell.HasMicPermission);
        Assert.Equal(LanguageManager.CompensateLeftToRight("请打开蓝牙，这样 Ruvo 才能和你的集线器对话。").Value,
            KIVODeviceSDK.KIVOPlatformUtils.Android.LocalizedText("PleaseEnableBluetooth"));
    }
}
