using Engine;
using Engine.EventSystems;

/// <summary>A link on the teacher resources' page; taps count only while it belongs to an open page.</summary>
public abstract class LinkButton : Behaviour
{
    public TeacherResourcesManager? OnboardingManager { get; set; }

    protected override void Start()
    {
        var trigger = GameObject.GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerClick, OnSkip);
    }

    public void OnSkip(BaseEventData? eventData)
    {
        if (OnboardingManager is null) return;
        Follow();
    }

    protected abstract void Follow();

    protected static ConfigurationManager.AppSpecifics? Addresses => ConfigurationManager.Instance?.Configuration.AppSpecifics;
}
