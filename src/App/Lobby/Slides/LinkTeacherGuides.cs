/// <summary>Opens the teacher guides in the system browser.</summary>
public sealed class LinkTeacherGuides : LinkButton
{
    protected override void Follow() => ExternalLinks.Open(Addresses?.TeacherResourcesGuideURL);
}
