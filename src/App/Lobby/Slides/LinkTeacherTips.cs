using Engine;

/// <summary>Opens the teacher tips, one slide show at a time, beside the teacher resources' page.</summary>
public sealed class LinkTeacherTips : LinkButton
{
    public const string ResourceName = "Onboarding/TeacherResourcesSlides";

    public GameObject? teacherResourcesObject { get; private set; }

    protected override void Follow()
    {
        if (teacherResourcesObject is { IsAlive: true }) return;
        teacherResourcesObject = LobbyResources.Instantiate(ResourceName);
        if (teacherResourcesObject is null) return;
        if (GameObject.Parent?.Parent is { } parent) teacherResourcesObject.SetParent(parent, worldPositionStays: false);
        teacherResourcesObject.GetComponentInChildren<OnboardingManager>(includeInactive: true)?.Initialize("closeTeacherResources");
    }
}
