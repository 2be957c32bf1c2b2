public sealed partial class OnboardingManager
{
    /// <summary>One picture of a page; a full-size picture is fitted to the screen's aspect when its page shows.</summary>
    public sealed class OnbardingObjectTarget : SlideObjectTarget
    {
        public bool AutoControlFullsize { get; set; }
    }
}
