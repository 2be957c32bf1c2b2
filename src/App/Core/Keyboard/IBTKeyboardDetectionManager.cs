namespace BTKeyboardDetection;

/// <summary>A detector of characters typed on a hardware keyboard, and its listeners.</summary>
public interface IBTKeyboardDetectionManager
{
    void Activate(bool enable);

    void RegisterDelegate(IBTKeyboardDetectionManagerDelegate listener);

    void UnregisterDelegate(IBTKeyboardDetectionManagerDelegate listener);

    string GetLastDetectedCharacter();

    void BecomeFirstResponder(bool enable);
}
