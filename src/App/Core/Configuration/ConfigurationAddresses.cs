using Engine.Networking;

/// <summary>
/// The build's addresses of the configuration service and the fixed pages it falls back to. The defaults name
/// hosts that cannot resolve, so a build that sets none asks no outside service and runs on cached values; the
/// teacher's pages (guide, lesson plans, support) are packaged with the app, so they open without a network.
/// </summary>
public sealed record ConfigurationAddresses
{
    private const string Unset = "https://config.ruvo.invalid";

    /// <summary>Where the packaged teacher pages are, as the platform addresses the app's own assets.</summary>
    public const string PackagedTeacherPages = PackagedAddress.Prefix + "WebContent/Teachers/";

    public static ConfigurationAddresses Current { get; set; } = new();

    /// <summary>The address template: "%PLATFORM%", "%VERSION%" and "%LOCALE%" are replaced.</summary>
    public string BaseConfigurationURL { get; init; } = Unset + "/v1/ruvo2/%PLATFORM%/%VERSION%/%LOCALE%";

    public string BaseConfigurationChinaURL { get; init; } = Unset + "/v1/ruvo2/china";

    public string CookiePolicyChinaURL { get; init; } = "https://www.ruvo.invalid/cn/cookie-policy";

    public string TeacherGuideComputationalChinaURL { get; init; } = "https://www.ruvo.invalid/cn/guides/computational-thinking.pdf";

    public string TeacherGuideScienceChinaURL { get; init; } = "https://www.ruvo.invalid/cn/guides/science.pdf";

    public string TeacherGuideIntroductionChinaURL { get; init; } = "https://www.ruvo.invalid/cn/guides/introduction.pdf";

    public string TeacherGuideToolboxChinaURL { get; init; } = "https://www.ruvo.invalid/cn/guides/toolbox.pdf";

    public string TeacherResourcesChinaURL { get; init; } = PackagedTeacherPages + "teacher-guides.html";

    public string LessonPlansChinaURL { get; init; } = PackagedTeacherPages + "lesson-plans.html";

    public string DefaultPrivacyPolicyURL { get; init; } = "https://www.ruvo.invalid/privacy-policy";

    public string DefaultSupportURL { get; init; } = PackagedTeacherPages + "support.html";

    /// <summary>Whether the address is on the host a build that sets no service names.</summary>
    public static bool IsUnset(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Host == new Uri(Unset).Host;

    /// <summary>The address the environment variable names instead of the China address, when it names one.</summary>
    public static ConfigurationAddresses FromEnvironment(string variable = "RUVO_CONFIGURATION_URL")
    {
        var address = Environment.GetEnvironmentVariable(variable);
        return WebAddress.IsHttp(address) ? new ConfigurationAddresses { BaseConfigurationChinaURL = address! } : new ConfigurationAddresses();
    }
}
