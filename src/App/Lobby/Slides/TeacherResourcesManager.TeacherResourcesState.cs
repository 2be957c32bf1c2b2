public sealed partial class TeacherResourcesManager
{
    /// <summary>The one page: the targets of its pictures.</summary>
    public sealed class TeacherResourcesState
    {
        public OnbardingObjectTarget[] Objects { get; set; } = [];
    }
}
