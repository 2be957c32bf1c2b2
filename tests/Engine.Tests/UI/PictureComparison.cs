/*
 * Checks a picture against a stored PNG by counting the pixels that differ clearly, and fails once
 * their share is too large. With the update variable set, the same call writes the reference and
 * returns without comparing anything.
 */
using Engine.Textures;

namespace Engine.Tests.UI;

/// <summary>
/// Compares a rendered picture with a stored reference. Font anti-aliasing differs a little between machines, so
/// a pixel counts as different only past a per-channel tolerance, and a small share of different pixels passes.
/// Set RUVO_UPDATE_REFERENCES=1 to write the references afresh.
/// </summary>
internal static class PictureComparison
{
    /// <summary>
    /// A channel difference of exactly 40 still passes; 41 in any one channel makes the pixel count
    /// as different.
    /// </summary>
    private const int ChannelTolerance = 40;
    /// <summary>
    /// The limit itself passes: of the 64,000 pixels in a 320 × 200 picture, 640 may differ and 641
    /// fail.
    /// </summary>
    private const double AllowedShare = 0.01;

    public static string ReferenceFolder
    {
        get
        {
            // Tests run from a build output folder, so the search climbs from there until a parent
            // contains the reference folder.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "Engine.Tests", "UI", "References");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("tests/Engine.Tests/UI/References");
        }
    }

    public static void AssertMatches(Texture2D actual, string name)
    {
        var path = Path.Combine(ReferenceFolder, name + ".png");
        if (Environment.GetEnvironmentVariable("RUVO_UPDATE_REFERENCES") == "1")
        {
            File.WriteAllBytes(path, actual.EncodeToPNG());
            return;
        }
        Assert.True(File.Exists(path), $"No reference picture {path}; run with RUVO_UPDATE_REFERENCES=1 to make it");
        var expected = new Texture2D(1, 1);
        Assert.True(expected.LoadImage(File.ReadAllBytes(path)));
        // Must precede the loop, which uses one index for both pixel arrays.
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var a = actual.GetPixels32();
        var e = expected.GetPixels32();
        var different = 0;
        for (var i = 0; i < a.Length; i++)
            if (Math.Abs(a[i].R - e[i].R) > ChannelTolerance || Math.Abs(a[i].G - e[i].G) > ChannelTolerance
                || Math.Abs(a[i].B - e[i].B) > ChannelTolerance || Math.Abs(a[i].A - e[i].A) > ChannelTolerance)
                different++;
        var share = different / (double)a.Length;
        if (share > AllowedShare)
        {
            // Goes to the temporary folder, so a failed run leaves the reference untouched.
            var failed = Path.Combine(Path.GetTempPath(), name + ".actual.png");
            File.WriteAllBytes(failed, actual.EncodeToPNG());
            Assert.Fail($"{share:P2} of the pixels differ from {name}.png (allowed {AllowedShare:P0}); the picture is at {failed}");
        }
    }
}
