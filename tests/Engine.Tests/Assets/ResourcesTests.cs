/*
 * Lays out a temporary asset folder, starts a HeadlessEngine on it and reads it back through the
 * static resource calls. Resources are named relative to the Resources folder, while packaged
 * files are addressed from the asset root.
 */
using Engine.Testing;
using AssetResources = Engine.Assets.Resources;

namespace Engine.Tests.Assets;

public class ResourcesTests
{
    [Fact]
    public void ReadsResourcesByNameAndPackagedFilesByPathAndRefusesTheRest()
    {
        var assets = Directory.CreateTempSubdirectory("ruvo-assets-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "Resources", "Texts"));
            File.WriteAllText(Path.Combine(assets, "Resources", "Version.txt"), "1.0.0");
            File.WriteAllText(Path.Combine(assets, "Resources", "Texts", "Hello.json"), "{}");
            File.WriteAllText(Path.Combine(assets, "webview_configuration.json"), "{\"a\":1}");
            using var engine = new HeadlessEngine(assets);

            // Resource names omit the extension, whatever it is: "Version" finds a .txt and
            // "Texts/Hello" a .json. Packaged paths include it.
            Assert.Equal("1.0.0", AssetResources.LoadText("Version"));
            Assert.Equal("{}", AssetResources.LoadText("Texts/Hello"));
            Assert.Equal("{\"a\":1}", AssetResources.ReadPackagedText("webview_configuration.json"));
            Assert.Null(AssetResources.LoadText("Missing"));
            // A path leading out of the asset folder gives null and a log line, just like a
            // missing file, and does not throw.
            Assert.Null(AssetResources.ReadPackagedBytes("../outside.txt"));
            Assert.True(engine.Log.Contains("No resource \"Missing\""));
            Assert.True(engine.Log.Contains("No packaged file \"../outside.txt\""));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
