/// <summary>Opens the lesson plans in the system browser.</summary>
public sealed class LinkLessonPlans : LinkButton
{
    protected override void Follow() => ExternalLinks.Open(Addresses?.LessonPlansURL);
}
