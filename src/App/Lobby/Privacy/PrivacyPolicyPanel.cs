using Managers;

/// <summary>The start-up's way to the privacy policy: whether it was accepted is read without making the viewer.</summary>
public sealed class PrivacyPolicyPanel : IPrivacyPolicyPanel
{
    public event Action? OnShouldClose
    {
        add
        {
            if (PrivacyPolicy.Instance is { } viewer) viewer.OnShouldClose += value;
        }
        remove
        {
            if (PrivacyPolicy.Instance is { } viewer) viewer.OnShouldClose -= value;
        }
    }

    public bool IsAccepted => PrivacyPolicy.IsAccepted;

    public bool Loaded => true;

    public void Show(bool autoClose, bool withButtons) => PrivacyPolicy.Instance?.Show(autoClose, withButtons);

    public void Dismiss() => PrivacyPolicy.Instance?.Dismiss();
}
