using System.Collections;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>A GET that starts loading when it is made; a network failure or a status of 400 or above is an error.</summary>
public sealed class VendorLegacyWebRequest : IVendorRequest
{
    private readonly IVendorLogger _logger;
    private readonly Task<HttpGetResult> _request;

    public VendorLegacyWebRequest(string url, IVendorEvent vendorEvent, IVendorLogger logger, IHttpTransport transport)
    {
        _logger = logger;
        URL = HitUrl.Build(url, vendorEvent);
        _request = transport.Get(URL);
    }

    public string URL { get; }

    /// <summary>Finishes with the request, for callers that wait on it off the frame loop.</summary>
    internal Task Completion => _request;

    public bool isDone => _request.IsCompleted;

    public bool isError => error.Length > 0;

    public string error => !isDone ? string.Empty : RequestError.Of(_request, static status => status >= 400);

    public IEnumerator Send()
    {
        _logger.Debug("Sending GET to: " + URL);
        while (!isDone) yield return null;
    }
}
