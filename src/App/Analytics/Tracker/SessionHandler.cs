/*
 * Hands out a random session id and replaces it when a read finds it too old; no timer runs.
 */
using KIVO.Tracking.Interfaces;

namespace KIVO.Tracking;

/// <summary>An anonymous session id that renews itself at the first read after 8 hours.</summary>
public sealed class SessionHandler : ISessionHandler
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(8);

    private readonly IDateTimeWrapper datetimewrapper;
    private DateTime created;
    private string trackingguid = string.Empty;

    public SessionHandler(IDateTimeWrapper dateTimeWrapper)
    {
        datetimewrapper = dateTimeWrapper;
        Reset();
    }

    public string GetSessionID
    {
        get
        {
            // At exactly eight hours the id is still kept. Reading does not extend the lifetime,
            // which counts from creation.
            if (created < datetimewrapper.GetDateTime - Lifetime) Reset();
            return trackingguid;
        }
    }

    public void Reset()
    {
        created = datetimewrapper.GetDateTime;
        trackingguid = Guid.NewGuid().ToString("D");
    }
}
