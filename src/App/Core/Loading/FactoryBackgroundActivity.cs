/// <summary>Makes the platform's background activity source; this configuration has none.</summary>
public class FactoryBackgroundActivity
{
    private static FactoryBackgroundActivity? instance;

    public static FactoryBackgroundActivity Instance => instance ??= new FactoryBackgroundActivity();

    /// <summary>The source for the badge on the object; none in this configuration.</summary>
    public virtual IBackgroundActivity? CreateActivity(object attachTo) => null;

    internal static void Use(FactoryBackgroundActivity? factory) => instance = factory;
}
