using Engine.Mathematics;

public sealed partial class OnboardingManager
{
    /// <summary>One page: the targets of its pictures and the colour of its title.</summary>
    public sealed class OnboardingTargetState
    {
        public string Name { get; set; } = string.Empty;

        public Color Color { get; set; } = new(60 / 255f, 178 / 255f, 221 / 255f, 1);

        public OnbardingObjectTarget[] Objects { get; set; } = [];
    }
}
