/*
 * Gates and enriches tracking calls on their way to the back end. Construction loads or draws the
 * sampling number; the first configuration then sets the mode, creates the session, starts
 * lifecycle collection and marks the tracker ready. Actions and page views pass through WhenReady,
 * which parks them in the Isloaded event until then, and TrackIfAllowed, which needs full mode and
 * a passing sample. Lifecycle calls skip both and are stopped by Off mode alone. EnrichData adds
 * app, version, session and sampling data just before the vendor wrapper is called.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Assets.KIVOTracking.Scripts;
using Engine.Diagnostics;
using KIVO.Tracking.Domain;
using KIVO.Tracking.Interfaces;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking;

/// <summary>
/// The usage tracker: decides from its configuration whether it tracks everything, lifecycle data only or
/// nothing, samples installations, adds the common context to every action and page view, holds back what
/// arrives before it is ready, and hands the rest to its back end.
/// </summary>
public partial class TrackMan : IContextDataEnricher, ITracker
{
    public const string SamplingFileName = "samplingrate.txt";

    private readonly IVendorWrapper vendorWrapper;
    private readonly ILifeCycleRunner lifecyclerunner;
    private readonly IFileWrapper _fileWrapper;
    private readonly bool _enableConsoleLogging;
    private readonly string persistentDataPath;
    /// <summary>
    /// Stays null until a configuration gives a rate; null means no sampling.
    /// </summary>
    private int? samplingRate;
    /// <summary>
    /// From 1 to 1000 when drawn, 0 when the saved number could not be read.
    /// </summary>
    private int samplingRnd;
    private bool isReady;
    private IApplicationConfiguration? applicationConfiguration;
    private IProgramming? programming;
    private INavigation? navigation;
    private IGameStats? gamestats;
    private readonly KIVOIDSession? kivoidStatus = null;

    public TrackMan(ILifeCycleRunner lifecyclerunner, IVendorWrapper vendorWrapper, IApplicationConfiguration? applicationConfiguration,
        string trackManVersion, IFileWrapper fileWrapper, bool enableConsoleLogging, string persistentDataPath, Random? random = null)
    {
        this.vendorWrapper = vendorWrapper;
        this.lifecyclerunner = lifecyclerunner;
        _fileWrapper = fileWrapper;
        _enableConsoleLogging = enableConsoleLogging;
        this.persistentDataPath = persistentDataPath;
        TrackManVersion = trackManVersion;
        vendorWrapper.Logging(enableConsoleLogging);
        // Needs the file wrapper, the data path and the logging flag, so it comes after those
        // assignments.
        DrawSampling(random ?? Random.Shared);
        // Without a configuration the tracker stays unready and holds calls back until
        // SetTrackingStatesInternal gets one.
        if (applicationConfiguration is not null) SetTrackingStatesInternal(applicationConfiguration);
    }

    /// <summary>Actions and page views waiting for the tracker to be ready; replayed once, in order.</summary>
    public event Action<TrackMan>? Isloaded;

    public string TrackManVersion { get; }

    public ISessionHandler? sessionhandler { get; set; }

    public TrackingMode mode { get; set; }

    public bool IsReady => isReady;

    internal int SamplingDraw => samplingRnd;

    public virtual IProgramming Programming => programming ??= new Programming(this);

    public virtual INavigation Navigation => navigation ??= new Navigation(this);

    /// <summary>
    /// The first read has a side effect: constructing GameStats sends and deletes a waiting
    /// statistics file.
    /// </summary>
    public virtual IGameStats GameStats => gamestats ??= new GameStats(this, _fileWrapper, persistentDataPath);

    public virtual void TrackCustom(string name, Dictionary<string, object> dict)
    {
        var custom = new Dictionary<string, object>();
        // Fills a new dictionary, so the caller's stays unchanged. The prefix keeps these keys
        // clear of the ones EnrichData adds. Two keys that differ in case alone make Add throw.
        foreach (var (key, value) in dict) custom.Add("custom." + key.ToLowerInvariant(), value);
        TrackAction("custom." + name, custom);
    }

    /// <summary>
    /// The first call completes the setup; a later one replaces the configuration and mode and
    /// leaves session, host object and held-back calls alone.
    /// </summary>
    public virtual void SetTrackingStatesInternal(IApplicationConfiguration config)
    {
        var previous = applicationConfiguration;
        applicationConfiguration = config;
        SetTrackingMode();
        if (previous is not null) return;

        // Must come before CollectLifeCycle, whose EnrichData reads the session id.
        sessionhandler = new SessionHandler(new DateTimeWrapper());
        InitApplication();
        CollectLifeCycle();
        // Off means nothing at all: the host object would start the back end's routines, which resend old hits and ping the server.
        if (mode != TrackingMode.Off) SetupApplicationLifeCycle();
        // Set before the replay, so that a call made from a callback runs at once and is not added
        // to a list that is no longer read.
        isReady = true;
        Debug("IsLoaded");
        ReplayHeldBack();
        Debug("IsLoaded callbacks handled");
    }

    public void SetTrackingMode()
    {
        var config = applicationConfiguration!;
        mode = TrackingMode.Full;
        // An explicit false wins over the version lists and returns early, leaving statistics mode
        // and sampling rate untouched.
        if (config.Tracking == false)
        {
            mode = TrackingMode.Off;
            return;
        }
        var noTracking = VersionList(config.NoTracking);
        var liteTracking = VersionList(config.LiteTracking);
        // A version in both lists is off. With NoTracking "a;b" and LiteTracking "b;c", version b
        // is off, c is lite and d is full.
        mode = noTracking.Contains(config.AppVersion) ? TrackingMode.Off
            : liteTracking.Contains(config.AppVersion) ? TrackingMode.Lite
            : TrackingMode.Full;
        // Reading GameStats may create it and so send its action; during the first setup isReady
        // is still false, which holds that action back.
        if (config.Mode is { } gameStatMode) GameStats.SetMode(gameStatMode);
        // A configuration without a rate keeps the earlier one.
        if (config.SamplingRate is { } rate) samplingRate = rate;
    }

    public void InitApplication()
    {
        if (mode != TrackingMode.Off) vendorWrapper.SetContext();
    }

    /// <summary>
    /// Lite mode passes here as well as Full, and sampling is not consulted.
    /// </summary>
    public void CollectLifeCycle()
    {
        if (mode != TrackingMode.Off) vendorWrapper.CollectLifecycleData(EnrichData(new Dictionary<string, object>()));
    }

    public void PauseCollectLifeCycle()
    {
        if (mode != TrackingMode.Off) vendorWrapper.PauseCollectingLifecycleData();
    }

    public void SetupApplicationLifeCycle() => lifecyclerunner.SetupHostObject(this);

    /// <summary>
    /// The lambda delays EnrichData until the call runs, so a held-back action gets the context of
    /// the replay. The dictionary is kept by reference and filled in place, so it must not be
    /// reused for a second call.
    /// </summary>
    public void TrackAction(string actionname, Dictionary<string, object> dict) =>
        WhenReady(() => vendorWrapper.TrackAction(actionname.ToLowerInvariant(), EnrichData(dict)));

    public void TrackNavigation(string statename, Dictionary<string, object> dict) =>
        WhenReady(() => vendorWrapper.TrackState(statename.ToLowerInvariant(), EnrichData(dict)));

    /// <summary>
    /// Needs a configuration and a session handler. Adds to the given dictionary and returns that
    /// same one; a key already present, such as "appname", makes Add throw.
    /// </summary>
    public virtual Dictionary<string, object> EnrichData(Dictionary<string, object> contextData)
    {
        var config = applicationConfiguration!;
        contextData.Add("appname", config.AppName.ToLowerInvariant());
        contextData.Add("appversion", config.AppVersion.ToLowerInvariant());
        contextData.Add("trackingsdk.version", TrackManVersion);
        contextData.Add("AnalyticsAnonSessionId", sessionhandler!.GetSessionID);
        if (samplingRate is { } rate) contextData.Add("samplingrate", rate.ToString(CultureInfo.InvariantCulture));
        if (kivoidStatus is null)
        {
            contextData.Add("LoggedIn", "N/A");
        }
        else if (kivoidStatus.LoggedIn)
        {
            contextData.Add("LoggedIn", "True");
            if (kivoidStatus.Age > 12)
            {
                contextData.Add("Age", kivoidStatus.Age);
                contextData.Add("Gender", kivoidStatus.Gender);
                contextData.Add("UserLocation", kivoidStatus.UserLocation.ToLowerInvariant());
            }
        }
        else
        {
            contextData.Add("LoggedIn", "False");
        }
        return contextData;
    }

    /// <summary>
    /// Without a rate every installation passes. The draw is kept on disk, so that an installation
    /// gets the same answer at the next start while the rate is unchanged.
    /// </summary>
    public bool MayTrackDueToSampling() => samplingRate is not { } rate || samplingRnd < rate;

    /// <summary>
    /// "My App 2.0" gives "my_app_2-0". Lower-casing comes first because the pattern admits
    /// lower-case letters alone, and spaces are replaced before the pattern would make them
    /// hyphens.
    /// </summary>
    public static string EnforceNamingConvention(string inputvalue) =>
        DisallowedNameCharacters().Replace(inputvalue.ToLowerInvariant().Replace(' ', '_'), "-");

    [GeneratedRegex(@"[^0-9a-z\:\-\\_]")]
    private static partial Regex DisallowedNameCharacters();

    // One held-back call that fails must not cost the calls after it, nor the tracker its creation.
    private void ReplayHeldBack()
    {
        if (Isloaded is not { } loaded) return;
        // Invoking the event as a whole would stop at the first exception; taking the list apart
        // gives each callback its own try.
        foreach (var callback in loaded.GetInvocationList().Cast<Action<TrackMan>>())
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Held-back tracker call");
            }
        }
    }

    private void WhenReady(Action track)
    {
        if (!isReady)
        {
            Isloaded += _ => TrackIfAllowed(track);
            return;
        }
        TrackIfAllowed(track);
    }

    // Mode and sampling are tested when the call runs, so a held-back call follows the configuration in force at replay.
    private void TrackIfAllowed(Action track)
    {
        if (mode == TrackingMode.Full && MayTrackDueToSampling()) track();
    }

    private void DrawSampling(Random random)
    {
        var path = Path.Combine(persistentDataPath, SamplingFileName);
        if (!_fileWrapper.FileExists(path))
        {
            // The upper bound is exclusive, so the draw is 1 to 1000.
            samplingRnd = random.Next(1, 1001);
            try
            {
                _fileWrapper.WriteAllText(path, samplingRnd.ToString(CultureInfo.InvariantCulture));
                Debug("Created rate " + samplingRnd);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The draw still holds for this run; the next start draws again.
                Debug("Invalid sampling rate");
            }
            return;
        }
        try
        {
            samplingRnd = int.Parse(_fileWrapper.ReadAllText(path, Encoding.UTF8), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            Debug("Loaded rate " + samplingRnd);
        }
        catch (Exception e) when (e is FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            Debug("Invalid sampling rate");
            samplingRnd = 0;
            // With the unreadable file gone, the next start makes a new draw.
            TryDelete(path);
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _fileWrapper.FileDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug("Cannot delete " + path + ": " + e.Message);
        }
    }

    // The lists are lower-cased, so the version must match regardless of case: "2.1.0-RC" could never be switched off otherwise.
    private static HashSet<string> VersionList(string? versions) =>
        (versions ?? string.Empty).ToLowerInvariant().Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.OrdinalIgnoreCase);

    private void Debug(string line)
    {
        if (_enableConsoleLogging) Log.Debug(line);
    }
}
