public sealed partial class TeacherResourcesManager
{
    /// <summary>One picture of the page.</summary>
    public sealed class OnbardingObjectTarget : SlideObjectTarget
    {
    }
}
