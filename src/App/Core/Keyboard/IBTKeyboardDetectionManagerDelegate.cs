namespace BTKeyboardDetection;

/// <summary>Told each character typed on a hardware keyboard.</summary>
public interface IBTKeyboardDetectionManagerDelegate
{
    void BTKeyboardCharacterChangeDetected(string character);
}
