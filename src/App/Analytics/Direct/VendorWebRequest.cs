using System.Collections;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>A GET started by <see cref="Send"/>; any status outside 200..298 is an error.</summary>
public sealed class VendorWebRequest : IVendorRequest
{
    private const string Method = "GET";

    private readonly IVendorLogger _logger;
    private readonly IHttpTransport _transport;
    private Task<HttpGetResult>? _request;

    public VendorWebRequest(string url, IVendorEvent vendorEvent, IVendorLogger logger, IHttpTransport transport)
    {
        _logger = logger;
        _transport = transport;
        URL = HitUrl.Build(url, vendorEvent);
    }

    public string URL { get; }

    /// <summary>Finishes with the request once sent, for callers that wait on it off the frame loop.</summary>
    internal Task? Completion => _request;

    public bool isDone => _request?.IsCompleted == true;

    public bool isError => error.Length > 0;

    public string error => _request is { IsCompleted: true } done ? RequestError.Of(done, static status => status is < 200 or > 298) : string.Empty;

    public IEnumerator Send()
    {
        _logger.Debug("Sending " + Method + " to urL: " + URL);
        _request ??= _transport.Get(URL);
        while (!isDone) yield return null;
    }
}
