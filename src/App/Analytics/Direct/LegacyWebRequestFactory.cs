using System.Text;
using KIVO.Tracking.Scripts.KIVOZevoravez.Events;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>
/// Makes legacy GET requests and converts hits to the cached text: pairs written as key=value (or the key alone
/// when the value is empty) and joined by U+0178.
/// </summary>
public class LegacyWebRequestFactory : IRequestFactory
{
    public static readonly string Separator = "\u0178";

    private readonly IVendorLogger _logger;

    public LegacyWebRequestFactory(IVendorLogger logger, IHttpTransport transport)
    {
        _logger = logger;
        Transport = transport;
    }

    protected IHttpTransport Transport { get; }

    public virtual IVendorRequest CreateRequest(string url, IVendorEvent vendorEvent) =>
        new VendorLegacyWebRequest(url, vendorEvent, _logger, Transport);

    public virtual string StringEncodeEvent(IVendorEvent vendorEvent)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in vendorEvent.GetProperties())
        {
            if (text.Length > 0) text.Append(Separator);
            var pair = value.Length == 0 ? key : key + "=" + value;
            text.Append(pair.Replace(Separator, "-", StringComparison.Ordinal));
        }
        return text.ToString();
    }

    public virtual IVendorEvent DecodeStringEvent(string eventString)
    {
        var pairs = new OrderedDictionary<string, string>();
        foreach (var pair in eventString.Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            // The value is everything after the first "=": metrics such as "Canvas=1;Content=0" hold more.
            var equals = pair.IndexOf('=');
            var key = equals < 0 ? pair : pair[..equals];
            var value = equals < 0 ? string.Empty : pair[(equals + 1)..];
            if (!pairs.TryAdd(key, value)) _logger.Warning("Dropping repeated key " + key + " of a cached hit");
        }
        return new AgnosticEvent(pairs);
    }
}
