/*
 * Calls the simulated Android plugin through the native interop seam, by class and method name, as
 * the app would. Each test resets the process-wide interop and message queue, installs a plugin
 * with the settings it needs, then makes its calls. Permission requests are answered by messages
 * that wait in the queue until drained, while file and locale calls return their result directly.
 */
using Engine.Native;
using Simulation.Android;

namespace Simulation.Tests;

public sealed class SimulatedAndroidPluginTests
{
    [Fact]
    public void RequestsAreAnsweredToTheReceiverAsScriptedAndAHeldPermissionIsNotAskedAgain()
    {
        var interop = NativeInterop.Reset();
        var messages = NativeMessageQueue.Reset();
        var plugin = new SimulatedAndroidPlugin(messages) { UserGrantsRequests = false }.Install(interop);

        interop.CallStatic(SimulatedAndroidPlugin.AndroidUtilsClass, "checkRequestMicrophonePermission");
        // The queue is drained only after this switch, yet the microphone answer must still be a
        // denial: the answer is settled when the request is made, not when it is delivered.
        plugin.UserGrantsRequests = true;
        interop.CallStatic(SimulatedAndroidPlugin.AndroidUtilsClass, "checkRequestCameraPermission");
        // The camera permission is already held here, so this second request adds no message and
        // the list below ends at two.
        interop.CallStatic(SimulatedAndroidPlugin.AndroidUtilsClass, "checkRequestCameraPermission");

        var answers = new List<NativeMessage>();
        messages.Drain(answers.Add);
        Assert.Equal(
            [
                new NativeMessage("AndroidPermissionsRequestResultReceiver", "OnPermissionDenied", "android.permission.RECORD_AUDIO"),
                new NativeMessage("AndroidPermissionsRequestResultReceiver", "OnPermissionGranted", "android.permission.CAMERA"),
            ],
            answers);
        Assert.True(interop.CallStatic<bool>(SimulatedAndroidPlugin.AndroidUtilsClass, "hasCameraPermission"));
    }

    [Fact]
    public void PackagedReadsStayInsideThePackageFolder()
    {
        var folder = Directory.CreateTempSubdirectory("ruvo-package-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "a.txt"), "inside");
            var interop = NativeInterop.Reset();
            new SimulatedAndroidPlugin(NativeMessageQueue.Reset()) { PackageFolder = folder }.Install(interop);

            Assert.Equal("inside", interop.CallStatic<string>(SimulatedAndroidPlugin.FileUtilsClass, "loadStringFromJarPath", Path.Combine(folder, "a.txt")));
            // The ".." climbs out of the package folder, so the read gives an empty string instead
            // of throwing. The byte read below answers an outside absolute path with an empty
            // array in the same way.
            Assert.Equal(string.Empty, interop.CallStatic<string>(SimulatedAndroidPlugin.FileUtilsClass, "loadStringFromJarPath", Path.Combine(folder, "..", "etc", "passwd")));
            Assert.Empty(interop.CallStatic<byte[]>(SimulatedAndroidPlugin.FileUtilsClass, "loadBytesFromJarPath", "/etc/hostname"));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The country is what follows the dash, so both "en-" and a bare "ar" give an empty country,
    /// not null.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "zh", "CN")]
    [InlineData("en-", "en", "")]
    [InlineData("ar", "ar", "")]
    public void TheLocaleIsReadThroughTheActivitysConfiguration(string locale, string language, string country)
    {
        var interop = NativeInterop.Reset();
        new SimulatedAndroidPlugin(NativeMessageQueue.Reset()) { Locale = locale }.Install(interop);
        var native = interop;
        var activity = native.GetStatic<NativeObject>(SimulatedAndroidPlugin.PlayerClass, "currentActivity");
        // Follows Android's own chain of objects: activity, resources, configuration, locale list,
        // then the first locale. Each step must return an object that the next call can be made
        // on.
        var configuration = native.Call<NativeObject>(native.Call<NativeObject>(activity, "getResources"), "getConfiguration");
        var found = native.Call<NativeObject>(native.Call<NativeObject>(configuration, "getLocales"), "get", 0);
        Assert.Equal(language, native.Call<string>(found, "getLanguage"));
        Assert.Equal(country, native.Call<string>(found, "getCountry"));
    }
}
