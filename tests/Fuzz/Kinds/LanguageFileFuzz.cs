/*
 * Writes each input over one language file, loads it through a newly installed LanguageManager and
 * throws when the load does not finish or a lookup gives no text. Prepare must run first: it
 * writes the default file and starts the headless engine on the same assets folder that Feed
 * writes to. An input that passes ends with its manager destroyed, and Finish resets the manager
 * before it disposes of the engine.
 */
using Engine.Testing;
using Fuzz.Campaign;
using Simulation.Android;

namespace Fuzz.Kinds;

/// <summary>
/// A language file, read as the selected language beside a sound default file. Whatever the file holds, the
/// load completes: the event is raised, the manager reports the language loaded, and every lookup answers.
/// </summary>
public sealed class LanguageFileFuzz : FuzzTarget
{
    /// <summary>
    /// The third repeats a key and nests an element in a text. The fourth needs entity expansion: b
    /// is three times the four letters of a, so 12 letters.
    /// </summary>
    private static readonly IReadOnlyList<byte[]> Files =
    [
        Utf8("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<strings>\n  <ButtonOK>确定</ButtonOK>\n  <ButtonCancel>取消</ButtonCancel>\n</strings>\n"),
        Utf8("<strings><ButtonOK>موافق</ButtonOK><LobbyProjectAgeDays>منذ _LOBBY_PROJECT_AGE_ أيام</LobbyProjectAgeDays><EULAFull>Ruvo REPLACEWITHTRADEMARK REPLACEWITHHTTPS</EULAFull></strings>"),
        Utf8("<strings><ButtonOK>OK &amp; go</ButtonOK><ButtonOK>again</ButtonOK><Nested>a<b>c</b></Nested></strings>"),
        Utf8("<!DOCTYPE strings [<!ENTITY a \"aaaa\"><!ENTITY b \"&a;&a;&a;\">]><strings><ButtonOK>&b;</ButtonOK></strings>"),
    ];

    private HeadlessEngine? engine;
    private string assets = string.Empty;

    public override string Kind => "language-file";

    protected override IReadOnlyList<byte[]> Samples => Files;

    public override void Prepare(FuzzWorkspace workspace)
    {
        assets = Path.Combine(workspace.ScratchFolder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Localization", "app"));
        File.WriteAllText(Path.Combine(assets, "Localization", "app", "ENUS.xml"), "<strings><ButtonOK>OK</ButtonOK></strings>");
        engine = new HeadlessEngine(assets);
        new SimulatedAndroidPlugin(engine.Messages) { PackageFolder = assets }.Install();
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        // Overwrites the previous input. The name goes with the "chinese" selected below.
        File.WriteAllBytes(Path.Combine(assets, "Localization", "app", "chinese.xml"), input);
        LanguageManager.ResetForTests();
        var manager = ShellSceneInstaller.InstallLanguageManager();
        var events = 0;
        manager.OnLanguageChanged += () => events++;
        manager.SetSelectedLanguage("中文", "chinese");
        // Exactly one event passes, so a load that raises it twice fails like one that never does.
        if (events != 1 || !manager.LanguageLoaded) throw new InvalidOperationException("the load did not complete");
        // The two added keys keep the loop running when the file gave no texts at all. An empty
        // text passes; only null fails.
        foreach (var key in manager.SelectedLanguageLocalizedTexts.Keys.Append("ButtonOK").Append("NoSuchKey"))
            _ = manager.GetSelectedLocalizedText(key).Value ?? throw new InvalidOperationException("a lookup gave no text");
        Engine.EngineObject.DestroyImmediate(manager.GameObject);
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        LanguageManager.ResetForTests();
        engine?.Dispose();
    }
}
