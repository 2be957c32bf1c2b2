using System.Numerics;
using Engine.Sprites;
using Engine.UI;

namespace Managers;

/// <summary>The sound-recording dialog's content, as the dialog host sets it up.</summary>
public interface IAudioRecordingContent
{
    Sprite? DialogIcon { get; }

    /// <summary>The size the dialog frame takes.</summary>
    Vector2 DialogPanelSize { get; }

    Slider? SliderLeft { get; }

    Slider? SliderRight { get; }
}
