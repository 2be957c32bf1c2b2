/*
 * Runs the Android helpers and callback receivers against the simulated SDK, plugin and engine of
 * ShellWorld. A test sets the device state, calls a helper, then looks for evidence in the
 * plugin's calls, the SDK's prompts or the engine log. Answers to requests come back as messages
 * to receiver objects, so the receivers are installed first and a frame is run before the outcome
 * is checked. Some tests call OnPermissionGranted directly to stand for a further grant.
 */
using Simulation.Android;
using Utils;

namespace App.Tests.Core.Shell;

public sealed class AndroidPlatformTests : IDisposable
{
    private readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Level 23 is Android 6, where permissions began to be granted at run time. At 22 the helper
    /// answers true by itself and the plugin is not called; at 23 the plugin answers, and nothing
    /// has been granted yet.
    /// </summary>
    [Theory]
    [InlineData(22, true, false)]
    [InlineData(23, false, true)]
    [InlineData(33, false, true)]
    public void TheCameraIsAskedForFromAndroid6On(int level, bool heldWithoutAsking, bool asks)
    {
        world.Sdk.SdkVersion = level;
        Assert.Equal(heldWithoutAsking, AndroidPlatformHelper.HasCameraPermission());
        AndroidPlatformHelper.CheckOrRequestCameraPermission();
        Assert.Equal(asks, world.Plugin.Calls.Contains("AndroidUtils.checkRequestCameraPermission()"));
        Assert.Equal(asks, world.Plugin.Calls.Contains("AndroidUtils.hasCameraPermission()"));
    }

    /// <summary>
    /// Level 33 is Android 13. The answer there is true without a call to the plugin, while at 32
    /// the plugin is asked and reports no grant.
    /// </summary>
    [Theory]
    [InlineData(32, false, true)]
    [InlineData(33, true, false)]
    public void StorageNeedsNoPermissionFromAndroid13On(int level, bool held, bool asks)
    {
        world.Sdk.SdkVersion = level;
        Assert.Equal(held, AndroidPlatformHelper.HasStoragePermission());
        Assert.Equal(asks, world.Plugin.Calls.Contains("AndroidUtils.hasPermission(android.permission.WRITE_EXTERNAL_STORAGE)"));
    }

    [Fact]
    public void TheMicrophoneIsAskedAtEveryLevel()
    {
        // Level 21 is below the one from which the camera is asked for, yet the microphone answer
        // still comes from the plugin: false until the grant.
        world.Sdk.SdkVersion = 21;
        Assert.False(AndroidPlatformHelper.HasMicPermission());
        world.Plugin.Grant("android.permission.RECORD_AUDIO");
        Assert.True(AndroidPlatformHelper.HasMicPermission());
        Assert.False(AndroidPlatformHelper.isAndroid10orHigher());
        Assert.False(AndroidPlatformHelper.IsObbBuild());
    }

    [Fact]
    public void AFirstLocationGrantWithBluetoothOffAsksForBluetoothAndARepeatOnlyRefreshes()
    {
        world.Sdk.BluetoothEnabled = false;
        var receiver = ShellSceneInstaller.InstallPlatformReceivers();
        // Messages find a receiver by the name of its object, so this name is part of the contract
        // with the plugin.
        Assert.Equal("AndroidPermissionsRequestResultReceiver", receiver.GameObject.Name);
        Assert.False(receiver.accessCoarseLocationPermissionEnabled);

        AndroidPlatformHelper.CheckOrRequestBluetoothPermission();
        // The grant is delivered during this frame; the receiver then sets its flag and, with
        // Bluetooth off, prompts for it.
        world.Engine.RunFrame();

        Assert.True(receiver.accessCoarseLocationPermissionEnabled);
        Assert.Single(world.Sdk.Prompts, p => p.StartsWith("checkBluetoothEnabled", StringComparison.Ordinal));

        // The flag is already set, so the repeated grant is logged a second time but opens no
        // second prompt. A grant of fine location counts under the same flag.
        receiver.OnPermissionGranted(SimulatedAndroidPlugin.FineLocationPermission);
        Assert.Single(world.Sdk.Prompts);
        Assert.Equal(2, world.Engine.Log.Messages.Count(m => m == "android.permission.ACCESS_FINE_LOCATION permission granted"));
    }

    [Fact]
    public void AFirstLocationGrantWithBluetoothOnChecksTheLocationService()
    {
        var receiver = ShellSceneInstaller.InstallPlatformReceivers();
        world.Plugin.Grant("android.permission.ACCESS_COARSE_LOCATION");
        // Grant changes what the plugin reports, and this direct call tells the receiver, so no
        // frame is needed.
        receiver.OnPermissionGranted("android.permission.ACCESS_COARSE_LOCATION");
        Assert.Single(world.Sdk.Prompts, p => p.StartsWith("checkLocationService", StringComparison.Ordinal));
        Assert.Contains("Bluetooth is enabled", world.Engine.Log.Messages);
    }

    [Fact]
    public void OnlyANewCameraGrantTellsTheCaptureTool()
    {
        var told = 0;
        // The callback is static, not tied to one receiver, so it can be set before the receiver
        // is installed.
        AndroidPermissionsRequestResultReceiver.CameraPermissionGranted = () => told++;
        var receiver = ShellSceneInstaller.InstallPlatformReceivers();

        AndroidPlatformHelper.CheckOrRequestCameraPermission();
        world.Engine.RunFrame();
        Assert.Equal(1, told);
        Assert.True(receiver.cameraPermissionEnabled);

        // The camera flag is already true, so this grant is no news and the count stays at 1.
        receiver.OnPermissionGranted(SimulatedAndroidPlugin.CameraPermission);
        Assert.Equal(1, told);
    }

    [Fact]
    public void ADeniedRequestIsLoggedAndChangesNothing()
    {
        // Must be set before the request, since it decides the simulated user's answer.
        world.Plugin.UserGrantsRequests = false;
        var receiver = ShellSceneInstaller.InstallPlatformReceivers();
        AndroidPlatformHelper.CheckOrRequestMicrophonePermission();
        world.Engine.RunFrame();
        Assert.Contains("android.permission.RECORD_AUDIO permission was not granted", world.Engine.Log.Messages);
        Assert.False(AndroidPlatformHelper.HasMicPermission());
        Assert.False(receiver.cameraPermissionEnabled);
    }

    [Fact]
    public void TheBluetoothPromptsAnswerReachTheReceiver()
    {
        ShellSceneInstaller.InstallPlatformReceivers();
        world.Plugin.ReportBluetoothPrompt(enabled: true);
        world.Plugin.ReportBluetoothPrompt(enabled: false);
        // One frame delivers both reports. Only the enabled one leads to a location check, hence
        // the single prompt.
        world.Engine.RunFrame();
        Assert.Contains("BluetoothPrompt Bluetooth is enabled - checking if Location Service is enabled", world.Engine.Log.Messages);
        Assert.Contains("BluetoothPrompt Bluetooth was not enabled", world.Engine.Log.Messages);
        Assert.Single(world.Sdk.Prompts, p => p.StartsWith("checkLocationService", StringComparison.Ordinal));
    }

    [Fact]
    public void AMountedExpansionFileBecomesTheProjectsFolder()
    {
        // Gives the mount callback a configuration to write its folder into.
        WebViewConfigurationController.Parse("{}");
        ShellSceneInstaller.InstallPlatformReceivers();
        world.Engine.Messages.Post("ExpansionFilePluginCallbackReceiver", "OnMountedOBB", "/obb/main");
        world.Engine.Messages.Post(nameof(NetworkConnectivityPluginCallbackReceiver), "OnConnected", "wifi");
        world.Engine.RunFrame();
        // The path was posted without a final slash; the receiver adds one, so that file names can
        // be appended directly.
        Assert.Equal("/obb/main/", WebViewConfigurationController.CurrentConfiguration!.onlineAbsoluteProjectsFolder);
        Assert.Contains("NetworkConnectivityPluginCallbackReceiver.OnConnected: wifi", world.Engine.Log.Messages);
    }

    [Fact]
    public void PackagedFilesComeFromThePluginElseFromTheLoaderAndAFailureIsNoEmptySuccess()
    {
        var file = Path.Combine(world.Engine.Paths.PackagedAssetsPath, "Resources", "Version.txt");
        Assert.Equal(File.ReadAllText(file), AndroidAssetHelper.ReadFile(file));
        Assert.Equal(File.ReadAllBytes(file), AndroidAssetHelper.ReadFileBytes(file));

        // With the plugin unable to read the path, the same content must now arrive through the
        // loader.
        world.Plugin.UnreadablePaths.Add(file);
        Assert.Equal(File.ReadAllText(file), AndroidAssetHelper.ReadFile(file));
        Assert.Equal(File.ReadAllBytes(file), AndroidAssetHelper.ReadFileBytes(file));

        var missing = "jar:file:///data/app/base.apk!/assets/none.xml";
        // When both routes fail, text comes back as null and bytes as an empty array. Each call
        // logs its own error, which makes two.
        Assert.Null(AndroidAssetHelper.ReadFile(missing));
        Assert.Empty(AndroidAssetHelper.ReadFileBytes(missing));
        Assert.Equal(2, world.Engine.Log.Messages.Count(m => m == "Failed reading " + missing + " - error: unsupported URL"));
    }

    [Fact]
    public void InstallationFactsComeFromThePlugin()
    {
        world.Plugin.IsSideLoaded = true;
        Assert.True(AndroidPlatformHelper.IsSideloaded());
        Assert.Equal("/data/app/ruvo/base.apk", AndroidPlatformHelper.GetApkPath());
        // No level is set in this test, so 30 is the one the simulated SDK starts with.
        Assert.Equal(30, AndroidPlatformHelper.getSDKInt());
    }
}
