/*
 * Normalises page names and passes page views to TrackMan, which checks, enriches and forwards
 * them; metrics are first folded into one text value.
 */
using System.Globalization;
using System.Text;
using KIVO.Tracking.Interfaces;

namespace KIVO.Tracking;

/// <summary>Page views, with integer metrics sent as one "performance" value name=value;name=value.</summary>
public sealed class Navigation : INavigation
{
    private readonly TrackMan tracking;

    public Navigation(TrackMan tracking) => this.tracking = tracking;

    /// <summary>
    /// Needs a new dictionary for each call, because EnrichData adds its context to the one it
    /// gets.
    /// </summary>
    public void TrackState(string statename) => tracking.TrackNavigation(TrackMan.EnforceNamingConvention(statename), new Dictionary<string, object>());

    public void TrackState(string statename, Dictionary<string, int> metrics)
    {
        var data = new Dictionary<string, object>();
        // Null sends no "performance" entry, an empty dictionary sends an empty text; load 12 and
        // fps 60 give "load=12;fps=60".
        if (metrics is not null)
        {
            var performance = new StringBuilder();
            foreach (var (name, value) in metrics)
            {
                if (performance.Length > 0) performance.Append(';');
                performance.Append(name).Append('=').Append(value.ToString(CultureInfo.InvariantCulture));
            }
            data.Add("performance", performance.ToString());
        }
        tracking.TrackNavigation(TrackMan.EnforceNamingConvention(statename), data);
    }
}
