/*
 * Builds the sound-recording dialog's object tree in code and offers it through a Template. Build
 * puts an AudioRecordingPanel on the root, places the parts at fixed offsets and stores them in
 * that panel's public fields, which the panel reads from its Start on. Handle, Button and Answer
 * make the parts that occur in pairs or rows. The delete prompt's two answers get their listeners
 * here, while the sliders and the four main buttons get theirs in the panel's Start.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;

namespace UI;

/// <summary>
/// The sound-recording dialog's content as laid out: the waveform with the blue band of the kept part and the
/// two trim handles over it, the time label, the record, playback, stop and delete buttons, and the delete prompt.
/// </summary>
public static class AudioRecordingDialogBuilder
{
    /// <summary>
    /// One layout unit per texture pixel. The slider areas use the same size, so a place along a
    /// slider and the same place along the waveform stand for the same time.
    /// </summary>
    public static readonly Vector2 WaveformSize = new(DrawWaveform.textureWidthInPixels, DrawWaveform.textureHeightInPixels);
    private static readonly Vector2 ButtonSize = new(64, 64);
    // As high as the room from the dialog's bottom up to the waveform, so the time label shows nowhere above it.
    private static readonly Vector2 PromptSize = new(480, 136);
    private static readonly Vector2 AnswerSize = new(170, 48);
    private static readonly Color Ink = Color.FromBytes(53, 53, 53, 255);
    /// <summary>
    /// An alpha of 60 out of 255 lets the waveform show through the band.
    /// </summary>
    private static readonly Color Band = Color.FromBytes(41, 171, 226, 60);

    public static Template Template { get; } = new("AudioRecordingPanel", Build);

    private static GameObject Build()
    {
        var content = new GameObject("AudioRecordingPanel");
        RectLayout.Stretch(content.RectTransform);
        // The panel is added before its parts, because each of them is stored in one of its fields
        // and the confirm answer below needs its OnDelete.
        var panel = content.AddComponent<AudioRecordingPanel>();

        // The background is 20 larger than the waveform in both directions, which leaves a margin
        // of 10 on each side.
        var waveform = RectLayout.Placed(content, "WaveformBackground", new Vector2(0.5f, 0.5f), new Vector2(0, 30), WaveformSize + new Vector2(20, 20));
        panel.WaveformBackground = waveform.AddComponent<Image>();
        panel.WaveformBackground.Color = Consts.WaveformBackgroundColor;
        var display = RectLayout.Placed(waveform, "WaveformDisplay", new Vector2(0.5f, 0.5f), Vector2.Zero, WaveformSize);
        panel.WaveformDisplay = display.AddComponent<RawImage>();
        // Neither the drawing nor the band takes raycasts, so a drag over the waveform is left to
        // the two sliders.
        panel.WaveformDisplay.RaycastTarget = false;
        var band = RectLayout.Placed(waveform, "BlueOverlay", new Vector2(0.5f, 0.5f), Vector2.Zero, WaveformSize);
        band.AddComponent<Image>().Color = Band;
        band.GetComponent<Image>()!.RaycastTarget = false;
        // The full width is only the starting state; ResizeBlueOverlay later fits the band between
        // the two handles and keeps its height.
        panel.BlueOverlay = band.RectTransform;

        (panel.SliderLeft, panel.SliderLeftImage) = Handle(waveform, "SliderLeft", Slider.SlideDirection.LeftToRight);
        (panel.SliderRight, panel.SliderRightImage) = Handle(waveform, "SliderRight", Slider.SlideDirection.RightToLeft);

        var time = RectLayout.Placed(content, "PlaybackTime", new Vector2(0.5f, 0.5f), new Vector2(0, -75), new Vector2(240, 30));
        panel.PlaybackTime = time.AddComponent<Text>();
        panel.PlaybackTime.FontSize = 20;
        panel.PlaybackTime.Alignment = TextAnchor.MiddleCenter;
        panel.PlaybackTime.Color = Ink;
        panel.PlaybackTime.Content = AudioRecordingPanel.FormatPlaybackTime(0);

        // The centres lie 80 apart and the buttons are 64 wide, so 16 stays free between
        // neighbours.
        panel.Record = Button(content, "Record", new Vector2(-120, 50));
        panel.Playback = Button(content, "Playback", new Vector2(-40, 50));
        panel.Stop = Button(content, "Stop", new Vector2(40, 50));
        panel.Delete = Button(content, "Delete", new Vector2(120, 50));
        // Hidden, so its place in the row looks empty: the Playback button stops both recording
        // and playback while either runs.
        panel.Stop.GameObject.SetActive(false);

        // The prompt covers the time label and the button row, inside the dialog, and takes the taps meant for them.
        var prompt = RectLayout.Placed(content, "DeletePrompt", new Vector2(0.5f, 0), new Vector2(0, 6 + PromptSize.Y / 2), PromptSize);
        prompt.AddComponent<Image>().Color = Color.White;
        var texts = prompt.AddComponent<RecordingDeletePrompt>();
        // With the prompt 136 high, the question takes 82 to 130 above its bottom edge and the
        // answers take 12 to 60, so they do not overlap.
        var question = RectLayout.Placed(prompt, "Question", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(PromptSize.X - 20, 48));
        texts.Question = SceneKit.Label(question, 18, TextAnchor.MiddleCenter, Ink);
        (texts.ConfirmButton, texts.ConfirmIcon, texts.ConfirmLabel) = Answer(prompt, "ConfirmDelete", new Vector2(-95, 36));
        // The Delete button only opens this prompt; the clip is deleted from here.
        texts.ConfirmButton.OnClick.AddListener(panel.OnDelete);
        (texts.CancelButton, texts.CancelIcon, texts.CancelLabel) = Answer(prompt, "CancelDelete", new Vector2(95, 36));
        texts.CancelButton.OnClick.AddListener(() => prompt.SetActive(false));
        prompt.SetActive(false);
        panel.DeletePrompt = prompt;
        return content;
    }

    /// <summary>
    /// Makes one trim slider over the whole waveform. Both sliders cover the same area and differ
    /// in direction: the right one counts from the right edge, which is why the panel gives it
    /// negative values. The returned image is the handle, whose position the panel uses to fit the
    /// band.
    /// </summary>
    private static (Slider Slider, Image Handle) Handle(GameObject parent, string name, Slider.SlideDirection direction)
    {
        var area = RectLayout.Placed(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, WaveformSize);
        var slider = area.AddComponent<Slider>();
        slider.Direction = direction;
        var handle = SceneKit.Child(area, name + "Handle");
        // 20 higher than the waveform, so the handle stands out by 10 above and below it.
        handle.RectTransform.SizeDelta = new Vector2(24, WaveformSize.Y + 20);
        var image = handle.AddComponent<Image>();
        image.PreserveAspect = true;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = image;
        return (slider, image);
    }

    /// <summary>An answer of the delete prompt: its picture at its start and its word beside it.</summary>
    private static (Button Button, Image Icon, Text Label) Answer(GameObject parent, string name, Vector2 position)
    {
        var target = RectLayout.Placed(parent, name, new Vector2(0.5f, 0), position, AnswerSize);
        var button = target.AddComponent<Button>();
        button.TargetGraphic = target.AddComponent<Image>();
        var icon = RectLayout.Placed(target, "Icon", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(36, 36));
        var image = icon.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // In the 170 wide answer the icon covers 10 to 46 and the word 50 to 160, so a centred
        // word stays clear of the picture.
        var word = RectLayout.Placed(target, "Text", new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(AnswerSize.X - 60, AnswerSize.Y));
        var label = SceneKit.Label(word, 18, TextAnchor.MiddleCenter, Color.White);
        return (button, image, label);
    }

    /// <summary>
    /// The picture itself is not set here; the panel's UseSprite replaces it through the button's
    /// image, and PreserveAspect keeps it undistorted in the square.
    /// </summary>
    private static Button Button(GameObject parent, string name, Vector2 position)
    {
        var target = RectLayout.Placed(parent, name, new Vector2(0.5f, 0), position, ButtonSize);
        var image = target.AddComponent<Image>();
        image.PreserveAspect = true;
        var button = target.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
