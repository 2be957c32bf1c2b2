using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using UI;

namespace App.Tests.Core.Shell;

/// <summary>
/// A dialog with an Arabic message and Chinese buttons, drawn as a person sees it. The picture is kept beside
/// this file (Reference/dialog-arabic-chinese.png) as the looked-at reference; set RUVO_WRITE_DIALOG_PICTURE to a
/// path to write a new one.
/// </summary>
public sealed class DialogPictureTests : IDisposable
{
    private readonly DialogWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnArabicMessageIsDrawnJoinedAndRightAlignedBesideChineseButtons()
    {
        var backdrop = new GameObject("Lobby");
        backdrop.AddComponent<Engine.UI.Canvas>();
        backdrop.RectTransform.SizeDelta = new System.Numerics.Vector2(1280, 800);
        backdrop.AddComponent<Image>().Color = Color.FromBytes(240, 240, 240, 255);

        world.Languages.SetSelectedLanguage(LanguageManager.CompensateLeftToRight("العربية").Value, "arabic");
        world.Host.DisplayGenericTwoButtonDialog("LobbyDeleteSingleProjectsDialog", null, null, "ButtonYes", "ButtonNo");
        var dialog = world.Host.CurrentDialog!.GetComponentInChildren<GenericDialog>()!;
        dialog.DescriptionText!.Alignment = TextAnchor.MiddleLeft;
        LanguageManager.ConfigureTextAlignment(dialog.DescriptionText, world.Languages.GetSelectedLocalizedText("LobbyDeleteSingleProjectsDialog"));
        dialog.AcceptButtonText!.Content = "是";
        dialog.CancelButtonText!.Content = "否";
        world.Shell.Engine.Frames.RunFor(0.5, 0.1);

        Assert.Equal(TextAnchor.MiddleRight, dialog.DescriptionText!.Alignment);
        Assert.Contains("\uFEDF", dialog.DescriptionText.Content!, StringComparison.Ordinal);
        var frame = new SceneRenderer(world.Shell.Engine.Runtime).BuildFrame();
        using var target = new SkiaDrawTarget(1280, 800);
        target.Draw(frame);
        var png = target.EncodePng();
        Assert.True(png.Length > 1000);
        var path = Environment.GetEnvironmentVariable("RUVO_WRITE_DIALOG_PICTURE");
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, png);
    }
}
