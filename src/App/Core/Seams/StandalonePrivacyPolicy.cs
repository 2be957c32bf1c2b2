using Engine;
using Engine.EventSystems;
using Engine.Storage;
using Engine.UI;

namespace Managers;

/// <summary>
/// The privacy panel of the start-up screen, in tests and before the main scene is built: the policy's summary
/// on the start-up screen's widgets, an accept button that stores the acceptance and a reject button that quits.
/// </summary>
public sealed class StandalonePrivacyPolicy : IPrivacyPolicyPanel
{
    public const string AcceptedKey = "PrivacyPolicy";
    public const string Title = "Privacy policy";
    public const string Summary = "Ruvo keeps your projects on this tablet and sends nothing about you to anyone. Please read the privacy policy with your teacher, then accept it to start.";

    public event Action? OnShouldClose;

    public bool IsAccepted => PlayerPreferences.HasKey(AcceptedKey);

    public bool Loaded => true;

    public void Show(bool autoClose, bool withButtons)
    {
        if (StartupManager.Instance is not { } startup) return;
        if (startup.TitleTextAreaLocalizer is { } title) title.Text!.Content = Title;
        if (startup.MessageTextAreaLocalizer is { } message) message.Text!.Content = Summary;
        if (startup.Spinner is not null) EngineObject.Destroy(startup.Spinner);
        if (!withButtons) return;
        if (startup.PrimaryButtonLocalizer is { } accept) accept.Text!.Content = "Accept";
        startup.Button?.GetComponent<Button>()?.OnClick.AddListener(Accept);
        if (startup.AlternateButton is { } reject)
        {
            if (startup.AlternateButtonLocalizer is { } label) label.Text!.Content = "Reject";
            reject.RectTransform.AnchoredPosition += new System.Numerics.Vector2(0, -56);
            reject.GetComponent<EventTrigger>()?.AddListener(EventTriggerType.PointerClick, static _ => Application.Quit());
        }
    }

    public void Dismiss()
    {
    }

    private void Accept()
    {
        PlayerPreferences.SetInt(AcceptedKey, 1);
        OnShouldClose?.Invoke();
    }
}
