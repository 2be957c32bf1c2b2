/*
 * Supplies the local clock against which SessionHandler measures a session's age.
 */
using KIVO.Tracking.Interfaces;

namespace KIVO.Tracking;

public sealed class DateTimeWrapper : IDateTimeWrapper
{
    public DateTime GetDateTime => DateTime.Now;
}
