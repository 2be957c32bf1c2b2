/*
 * Shows an app dialog with an Arabic message and Chinese buttons through a real browser page, and
 * compares the page's picture with the renderer's own. The test builds the dialog inside a frame,
 * waits until the page has caught up, takes both pictures and removes the scene in a later frame.
 * The record returned by ShowDialog carries the built objects to RemoveDialog, so the two must run
 * as a pair.
 */
using Engine;
using Engine.Rendering;
using Engine.Text;
using Managers;
using Simulation.Android;

namespace Device.Browser.Tests;

/// <summary>
/// A dialog of the app in the page, with an Arabic message and Chinese buttons, as a person sees it; the page's
/// screenshot, looked at, is kept as Reference/dialog-arabic-chinese-page.png.
/// </summary>
[Collection(BrowserCollection.Name)]
public sealed class ShellDialogTests(BrowserFixture fixture)
{
    [Fact]
    public async Task AnArabicDialogReadsRightToLeftBesideChineseButtonsInThePage()
    {
        var built = await fixture.OnFrame(_ => ShowDialog());
        try
        {
            Assert.Equal(TextAnchor.MiddleRight, built.Alignment);
            var page = await fixture.OpenPageAsync();
            // A background still animating would let the page's screenshot and the frame rendered
            // after it show different moments.
            await fixture.WaitForAsync(_ => !DialogManager.Instance!.animateBackground);
            await fixture.PageShowsTheLatestFrameAsync(page);
            var shot = await page.Locator("#screen").ScreenshotAsync();
            var reference = await fixture.OnFrame(runtime => SceneRenderer.RenderToPng(runtime.Renderer.LastFrame!));
            Pictures.Keep("dialog-arabic-chinese-page.png", shot);
            Pictures.Keep("dialog-arabic-chinese-bitmap.png", reference);

            // Browser and bitmap need not match exactly: channels may differ by a tolerance of 48,
            // and under 3% of the pixels may fall outside it.
            var share = PictureDifference.ShareDifferent(shot, reference, channelTolerance: 48);
            Assert.True(share < 0.03, $"{share:P2} of the pixels differ");
            await page.Context.CloseAsync();
        }
        finally
        {
            // Runs even when an assertion fails, because the fixture's scene outlives this test
            // and leftover objects would show in later ones.
            await fixture.OnFrame(_ => RemoveDialog(built));
        }
    }

    private static Shown ShowDialog()
    {
        new SimulatedAndroidPlugin { PackageFolder = Application.PackagedAssetsPath }.Install();
        var languages = ShellSceneInstaller.InstallLanguageManager();
        var sprites = ShellSceneInstaller.InstallSprites();
        var dialogs = DialogSceneBuilder.Install();
        dialogs.Initialize();
        languages.SetSelectedLanguage(LanguageManager.CompensateLeftToRight("العربية").Value, "arabic");
        dialogs.DisplayGenericTwoButtonDialog("LobbyDeleteSingleProjectsDialog", null, null, "ButtonYes", "ButtonNo");
        var dialog = dialogs.CurrentDialog!.GetComponentInChildren<UI.GenericDialog>()!;
        // Starting from the left proves that the MiddleRight asserted by the test comes from
        // ConfigureTextAlignment and not from the dialog's default.
        dialog.DescriptionText!.Alignment = TextAnchor.MiddleLeft;
        LanguageManager.ConfigureTextAlignment(dialog.DescriptionText, languages.GetSelectedLocalizedText("LobbyDeleteSingleProjectsDialog"));
        dialog.AcceptButtonText!.Content = "是";
        dialog.CancelButtonText!.Content = "否";
        return new Shown(languages, sprites, dialogs, dialog.DescriptionText.Alignment);
    }

    private static bool RemoveDialog(Shown shown)
    {
        shown.Dialogs.ToggleDialogCanvas(false, true, true);
        // The canvas is a separate object from the manager, so it is destroyed by itself, and
        // before the manager through which it is reached.
        EngineObject.DestroyImmediate(shown.Dialogs.DialogCanvas!.GameObject);
        EngineObject.DestroyImmediate(shown.Dialogs.GameObject);
        EngineObject.DestroyImmediate(shown.Sprites.SpritesGlobalObject!);
        EngineObject.DestroyImmediate(shown.Sprites.GameObject);
        EngineObject.DestroyImmediate(shown.Languages.GameObject);
        return true;
    }

    internal sealed record Shown(LanguageManager Languages, ApplicationSpriteManager Sprites, DialogManager Dialogs, TextAnchor Alignment);
}
