using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace UI;

/// <summary>
/// The microphone's level meter: a bar that fills with the sound level and the level as a number, handed to the
/// microphone to redraw. It is the sound sensor's live value, so it sits in the programming screen's
/// sound-sensor panel, under the panel's microphone icon, once that panel is there (<see cref="LevelMeter"/>).
/// </summary>
public static class LevelMeterBuilder
{
    public const int MeterSortingOrder = 51;
    public static readonly Vector2 MeterSize = new(140, 32);
    private static readonly Color TrackColor = Color.FromBytes(210, 210, 210, 255);
    private static readonly Color FillColor = Color.FromBytes(41, 171, 226, 255);

    /// <summary>Where the meter sits in the sound-sensor panel: along its lower edge, below the icon.</summary>
    public static readonly Vector2 PlaceInSoundPanel = new(0, -28);

    public static LevelMeter Build(MicrophoneController microphone)
    {
        var canvasObject = MediaCanvas.Create("LevelMeterCanvas", MeterSortingOrder);
        var meter = canvasObject.AddComponent<LevelMeter>();
        var panel = RectLayout.Placed(canvasObject, "LevelMeter", Vector2.One, new Vector2(-MeterSize.X / 2 - 10, -MeterSize.Y / 2 - 12), MeterSize);

        var track = RectLayout.Placed(panel, "LevelTrack", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(92, 12));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = TrackColor;
        trackImage.RaycastTarget = false;
        var fill = SceneKit.StretchedChild(track, "LevelFill");
        var image = fill.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.Color = FillColor;
        image.RaycastTarget = false;

        var number = RectLayout.Placed(panel, "LevelText", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(32, 32));
        var text = number.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.FromBytes(53, 53, 53, 255);
        text.RaycastTarget = false;
        text.Content = "0";

        microphone.Image = image;
        microphone.VolumeText = text;
        meter.Panel = panel;
        panel.SetActive(false);
        return meter;
    }
}
