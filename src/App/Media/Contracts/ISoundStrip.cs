namespace UI;

/// <summary>What the microphone and the recording dialog need of the parameter editors' sound strip.</summary>
public interface ISoundStrip
{
    /// <summary>Adds the tile of a clip; a new sound's tile is selected and opens the recording dialog.</summary>
    void AddUserSoundToKeyPanel(int index, int nameIndex, bool newSound);

    void RemoveUserSound(string letterIndex);

    /// <summary>The overlay that covers the strip while a recording or a playback runs.</summary>
    void SetOverlayActive(bool active);
}
