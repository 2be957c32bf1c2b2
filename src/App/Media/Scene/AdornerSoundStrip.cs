namespace UI;

/// <summary>The parameter editors' sound strip as the microphone sees it: tiles added and removed, the overlay shown while a sound runs.</summary>
public sealed class AdornerSoundStrip : ISoundStrip
{
    private static AudioPreviewAdornerPanel? Strip => AdornerManager.Instance?.AudioAdornerKeyboard;

    public void AddUserSoundToKeyPanel(int index, int nameIndex, bool newSound) => Strip?.AddUserSoundToKeyPanel(index, nameIndex, newSound);

    public void RemoveUserSound(string letterIndex) => Strip?.RemoveUserSound(letterIndex);

    public void SetOverlayActive(bool active) => Strip?.overlay?.SetActive(active);
}
