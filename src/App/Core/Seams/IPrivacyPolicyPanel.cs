namespace Managers;

/// <summary>What the start-up needs of the privacy panel.</summary>
public interface IPrivacyPolicyPanel
{
    /// <summary>Raised when the user accepted; the acceptance is stored first.</summary>
    event Action? OnShouldClose;

    /// <summary>The acceptance is stored.</summary>
    bool IsAccepted { get; }

    bool Loaded { get; }

    void Show(bool autoClose, bool withButtons);

    void Dismiss();
}
