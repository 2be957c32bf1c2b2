/// <summary>Opens the support page in the system browser.</summary>
public sealed class LinkSupport : LinkButton
{
    protected override void Follow() => ExternalLinks.Open(Addresses?.SupportURL);
}
