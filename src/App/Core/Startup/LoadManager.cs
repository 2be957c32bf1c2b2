using System.Collections;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Managers;
using Utils;

/// <summary>
/// The loader scene's only component: it shows the activity indicator, loads the main scene beside the loader,
/// then starts the start-up queue, wires the application and removes the loader's content and itself.
/// </summary>
public class LoadManager : Behaviour
{
    public const int MainSceneIndex = 1;

    /// <summary>The platform's indicator; a platform without one does nothing.</summary>
    public static IActivityIndicator Indicator { get; set; } = new NoActivityIndicator();

    public GameObject? LoadingUI { get; set; }

    public Image? LoadingBackground { get; set; }

    protected override void Start()
    {
        Log.Debug("name on load manager: " + GameObject.Name);
        StartCoroutine(LoadMainScene());
    }

    public IEnumerator LoadMainScene()
    {
        Indicator.SetSmallStyle();
        Indicator.StartAnimating();
        Log.Debug("Not a split binary build - skipping OBB mount");
        SceneManager.Instance.SceneLoaded += DoOnSceneLoaded;
        Log.Debug("Starting MainScene Load " + Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture));
        SceneManager.Instance.LoadSceneAsync(MainSceneIndex, LoadSceneMode.Additive);
        yield return null;
    }

    public void DoOnSceneLoaded(Scene scene, LoadSceneMode mode) => StartCoroutine(OnSceneLoaded(scene, mode));

    public IEnumerator OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Log.Debug("delegate called");
        StartupManager.Instance?.Initialize();
        var app = FindObjectOfType<AppManager>();
        if (app is not null) app.Initialize();
        else Log.Error("NO APPMANAGER WAS FOUND!");
        Log.Debug("Showing Lobby " + Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture));
        if (PlatformDefines.IsChromeApp()) Log.Debug("projects are ready");
        Indicator.StopAnimating();
        if (LoadingUI is not null) Destroy(LoadingUI);
        Destroy(GameObject);
        yield return null;
    }

    internal static void ResetForTests() => Indicator = new NoActivityIndicator();
}
