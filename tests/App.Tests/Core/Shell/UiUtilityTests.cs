/*
 * Covers small interface helpers: the full-screen image size, button highlighting, the texture
 * format choice, the input caret, the press button and the density-aware image loader. Each test
 * builds just the objects it needs in the headless engine and drives them by raising events,
 * calling pointer handlers or pressing the simulated screen. Several helpers keep static state,
 * such as the button clicked last, so the constructor and Dispose both reset it.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Testing;
using Engine.Textures;
using Engine.UI;
using UI;

namespace App.Tests.Core.Shell;

public sealed class UiUtilityTests : IDisposable
{
    private readonly ShellWorld world = new();

    public UiUtilityTests()
    {
        ButtonColorHighligther.ResetForTests();
        TextureFormatHelper.ResetForTests();
        ScreenResolutionManager.ResetForTests();
    }

    public void Dispose()
    {
        ButtonColorHighligther.ResetForTests();
        TextureFormatHelper.ResetForTests();
        ScreenResolutionManager.ResetForTests();
        world.Dispose();
    }

    /// <summary>
    /// The base is 1024 by 768, multiplied by width / height but never by less than 1. 2560 / 1600
    /// = 1.6 gives 1638.4 by 1228.8, while 800 / 1280 = 0.625 counts as 1 and leaves the base size.
    /// </summary>
    [Theory]
    [InlineData(2560, 1600, 1638.4f, 1228.8f)]
    [InlineData(2048, 1536, 1365.333f, 1024f)]
    [InlineData(800, 800, 1024f, 768f)]
    [InlineData(800, 1280, 1024f, 768f)]
    public void TheFullScreenImageKeepsFourByThreeScaledByTheScreensShape(int width, int height, float sizeX, float sizeY)
    {
        new GameObject("ScreenResolution").AddComponent<ScreenResolutionManager>();
        var image = new GameObject("Background").AddComponent<FullscreenImageManager>();
        image.RectTransform.SizeDelta = new Vector2(5, 5);
        world.Engine.RunFrame();
        // Running a frame does not touch the size; the image is resized only when the resolution
        // event is raised, which the test does by hand below.
        Assert.Equal(new Vector2(5, 5), image.RectTransform.SizeDelta);

        ScreenResolutionManager.Instance!.OnScreenResolutionChanged!(width, height);
        Assert.Equal(sizeX, image.RectTransform.SizeDelta.X, 2);
        Assert.Equal(sizeY, image.RectTransform.SizeDelta.Y, 2);
    }

    [Fact]
    public void AHoveredButtonGrowsItsTextAndShowsWhetherItWasClickedLast()
    {
        var (first, firstText) = HighlightedButton("first");
        var (second, secondText) = HighlightedButton("second");
        world.Engine.RunFrame();
        var pointer = new PointerEventData(EventSystem.Current);

        // The button is not the selected object yet, so hovering leaves the size at 20. Next it is
        // selected but the pointer is dragging, which also blocks the growth; only selected and
        // not dragging gives 24.
        first.OnPointerEnter(pointer);
        Assert.Equal(20, firstText.FontSize);

        EventSystem.Current.SetSelectedGameObject(first.GameObject);
        pointer.Dragging = true;
        first.OnPointerEnter(pointer);
        Assert.Equal(20, firstText.FontSize);

        pointer.Dragging = false;
        first.OnPointerEnter(pointer);
        Assert.Equal(24, firstText.FontSize);
        Assert.Equal(Consts.LightGrayTextColor, firstText.Color);
        // The release has to come before the exit: it marks this button as the one clicked last,
        // and the exit then picks blue instead of black.
        first.OnPointerUp(pointer);
        first.OnPointerExit(pointer);
        Assert.Equal(20, firstText.FontSize);
        Assert.Equal(Consts.BlueTextColor, firstText.Color);

        // Entered and left without a release, so the second button turns black and the first stays
        // recorded as the clicked one.
        second.OnPointerEnter(pointer);
        second.OnPointerExit(pointer);
        Assert.Equal(Consts.BlackColor, secondText.Color);
        Assert.Same(first.GameObject, ButtonColorHighligther.clickedButton);
    }

    [Fact]
    public void TheTextureFormatIsRgbAndLoggedOnce()
    {
        Assert.Equal(TextureFormat.RGB24, TextureFormatHelper.GetTextureFormat());
        Assert.Equal(TextureFormat.RGB24, TextureFormatHelper.GetTextureFormat());
        // The format is asked for twice above, but its log line may appear only once.
        Assert.Single(world.Engine.Log.Messages, m => m == "Using texture format: RGB24 (supported: True)");
    }

    [Fact]
    public void ACaretMadeAFrameLateIsFoundOnTheRetryAndTheSelectionRunsToTheEnd()
    {
        var screen = new GameObject("Screen");
        screen.AddComponent<Canvas>();
        var field = new GameObject("Name");
        // Kept inactive until the input, its text and the caret hider are wired together, since
        // activation already copies settings to the inner text.
        field.SetActive(false);
        field.SetParent(screen, false);
        field.RectTransform.SizeDelta = new Vector2(200, 40);
        var designed = field.AddComponent<Text>();
        designed.FontSize = 31;
        var input = field.AddComponent<InputField>();
        var own = new GameObject("Text").AddComponent<Text>();
        own.GameObject.SetParent(field, false);
        input.TextComponent = own;
        input.Text = "robot";
        var hider = field.AddComponent<CaretHider>();
        hider.InputFieldTransform = field.RectTransform;
        field.SetActive(true);
        // The inner text was given no size or anchors here; activating the field passes on the
        // designed size of 31 and stretches the text over the field.
        Assert.Equal(31, own.FontSize);
        Assert.Equal(Vector2.One, own.RectTransform.AnchorMax);

        // A finger on the input selects it; the event system hands the selection to the hider beside it.
        world.Engine.Input.Press(InputDriver.ScreenPointOf(field));
        // Created only after the press, so a search made at the moment of selection finds nothing.
        // The name is the field's own name followed by " Input Caret".
        var caret = new GameObject("Name Input Caret");
        caret.SetParent(field, false);
        caret.RectTransform.SizeDelta = new Vector2(3, 3);
        world.Engine.Input.Release();

        // The size went from 3 by 3 to zero, so the retry found the late caret. The focus at 5 is
        // the length of "robot".
        Assert.Equal(Vector2.Zero, caret.RectTransform.SizeDelta);
        Assert.Equal(5, input.SelectionFocusPosition);
    }

    [Fact]
    public void APointerDownClicksAtOnceAndTheLoaderShowsTheDensitysSprite()
    {
        var button = new GameObject("Down").AddComponent<PointerDownButton>();
        object? sender = null;
        button.OnClick += (s, _) => sender = s;
        // No pointer up follows, so the click has to come from the press alone.
        button.OnPointerDown(new PointerEventData(EventSystem.Current));
        Assert.Same(button, sender);

        ShellSceneInstaller.InstallSprites();
        // 320 dpi selects the double-density set. It is set before the holder is activated, so the
        // loader cannot pick its sprite for another density.
        world.Engine.Runtime.Screen.Dpi = 320;
        var holder = new GameObject("Logo");
        holder.SetActive(false);
        var loader = holder.AddComponent<ImageResolutionLoader>();
        loader.ImageName = "startupLogo";
        loader.Image = holder.AddComponent<Image>();
        holder.SetActive(true);
        world.Engine.RunFrame();
        Assert.Equal("startupLogo@2x", loader.Image.Sprite?.Name);
    }

    private (ButtonColorHighligther, Text) HighlightedButton(string name)
    {
        var button = new GameObject(name);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        // The text is not a child of the button, so the highlighter reaches it only through the
        // field assigned below.
        var text = new GameObject(name + " text").AddComponent<Text>();
        text.FontSize = 20;
        var highlighter = button.AddComponent<ButtonColorHighligther>();
        highlighter.text = text;
        highlighter.ChangeTextColor = true;
        highlighter.ChangeColor = true;
        return (highlighter, text);
    }
}
