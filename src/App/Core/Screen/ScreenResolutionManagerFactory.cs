/// <summary>Makes the resolution variant of this build.</summary>
public sealed class ScreenResolutionManagerFactory
{
    private readonly IScreenInfo screen;

    public ScreenResolutionManagerFactory(IScreenInfo screen) => this.screen = screen;

    public IResolutionManager CreateResolutionManager() => new ResolutionManagerAndroid(screen);
}
