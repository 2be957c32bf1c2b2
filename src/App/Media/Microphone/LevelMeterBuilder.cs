using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace UI;

/// <summary>
/// The microphone's level meter in the top right corner of the programming screen, beside the top bar: a bar
/// that fills with the sound level and the level as a number, handed to the microphone to redraw.
/// </summary>
public static class LevelMeterBuilder
{
    public const int MeterSortingOrder = 51;
    public static readonly Vector2 MeterSize = new(150, 40);
    private static readonly Color BackColor = Color.FromBytes(255, 255, 255, 230);
    private static readonly Color TrackColor = Color.FromBytes(220, 220, 220, 255);
    private static readonly Color FillColor = Color.FromBytes(41, 171, 226, 255);

    public static LevelMeter Build(MicrophoneController microphone)
    {
        var canvasObject = MediaCanvas.Create("LevelMeterCanvas", MeterSortingOrder);
        var meter = canvasObject.AddComponent<LevelMeter>();
        var panel = RectLayout.Placed(canvasObject, "LevelMeter", Vector2.One, new Vector2(-MeterSize.X / 2 - 10, -MeterSize.Y / 2 - 12), MeterSize);
        var back = panel.AddComponent<Image>();
        back.Color = BackColor;
        back.RaycastTarget = false;

        var track = RectLayout.Placed(panel, "LevelTrack", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(100, 14));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = TrackColor;
        trackImage.RaycastTarget = false;
        var fill = new GameObject("LevelFill");
        fill.SetParent(track, worldPositionStays: false);
        RectLayout.Stretch(fill.RectTransform);
        var image = fill.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.Color = FillColor;
        image.RaycastTarget = false;

        var number = RectLayout.Placed(panel, "LevelText", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(32, 32));
        var text = number.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.FromBytes(60, 60, 60, 255);
        text.RaycastTarget = false;
        text.Content = "0";

        microphone.Image = image;
        microphone.VolumeText = text;
        meter.Panel = panel;
        panel.SetActive(false);
        return meter;
    }
}
