using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>
/// Adds a maker of <see cref="VendorWebRequest"/> beside the inherited one. It hides rather than replaces the
/// inherited <see cref="IRequestFactory.CreateRequest"/>, so callers through the interface still get legacy requests.
/// </summary>
public class HttpRequestFactory : LegacyWebRequestFactory
{
    private readonly IVendorLogger _logger;

    public HttpRequestFactory(IVendorLogger logger, IHttpTransport transport) : base(logger, transport) => _logger = logger;

    public new IVendorRequest CreateRequest(string url, IVendorEvent vendorEvent) => new VendorWebRequest(url, vendorEvent, _logger, Transport);
}
