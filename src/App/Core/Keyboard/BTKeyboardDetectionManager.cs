using Engine;

namespace BTKeyboardDetection;

/// <summary>
/// Passes each character the native keyboard detector reports to the listeners, in registration order. This
/// build has no native detector, so switching it and its keyboard focus does nothing.
/// </summary>
public class BTKeyboardDetectionManager : Behaviour, IBTKeyboardDetectionManager
{
    private readonly List<IBTKeyboardDetectionManagerDelegate> listeners = new();

    public IReadOnlyList<IBTKeyboardDetectionManagerDelegate> Listeners => listeners;

    public virtual void Activate(bool enable) => _Activate(enable);

    public virtual void RegisterDelegate(IBTKeyboardDetectionManagerDelegate listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public virtual void UnregisterDelegate(IBTKeyboardDetectionManagerDelegate listener) => listeners.Remove(listener);

    public virtual string GetLastDetectedCharacter() => _GetLastDetectedCharacter();

    public virtual void BecomeFirstResponder(bool enable) => _BecomeFirstResponder(enable);

    /// <summary>The native side's report of a typed character.</summary>
    public void BTKeyboardDetectionManagerStateChanged(string character)
    {
        foreach (var listener in listeners.ToArray()) listener.BTKeyboardCharacterChangeDetected(character);
    }

    // The native keyboard plug-in of other platforms; none exists in this build.
    private static void _Activate(bool enable)
    {
    }

    private static void _BecomeFirstResponder(bool enable)
    {
    }

    private static string _GetLastDetectedCharacter() => string.Empty;
}
