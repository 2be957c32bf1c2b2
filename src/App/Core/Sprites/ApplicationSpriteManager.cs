using Engine;
using Engine.Sprites;
using UI;

/// <summary>
/// The entry point to the app's sprites: the 1x or the 2x set, picked afresh by the screen's density on every
/// lookup, and the global set's display-pane and audio-pane registries.
/// </summary>
public sealed class ApplicationSpriteManager : Behaviour
{
    public const string TwoXSuffix = "@2x";

    /// <summary>The scene object carrying the global set's three registries.</summary>
    public GameObject? SpritesGlobalObject;

    private SpriteManager? oneXSet;
    private SpriteManager? twoXSet;
    private SpriteManager? spritesGlobal;
    private DisplayPaneSpriteManager? displayPaneSpriteManager;
    private AudioPaneSpriteManager? audioPaneSpriteManager;

    public static ApplicationSpriteManager? Instance { get; private set; }

    public ISpriteSetSource SpriteSets { get; set; } = new PackagedSpriteSets();

    public static bool Use2X => Screen.Dpi > Consts.DPILimit2x;

    public DisplayPaneSpriteManager? DisplayPaneSpriteManager
    {
        get
        {
            SetUpGlobalSet();
            return displayPaneSpriteManager;
        }
    }

    public AudioPaneSpriteManager? AudioPaneSpriteManager
    {
        get
        {
            SetUpGlobalSet();
            return audioPaneSpriteManager;
        }
    }

    public SpriteManager? SpritesGlobal
    {
        get
        {
            SetUpGlobalSet();
            return spritesGlobal;
        }
    }

    internal static void ResetForTests() => Instance = null;

    protected override void Awake() => Instance = this;

    public Sprite? Load(string spriteName)
    {
        var twoX = Use2X;
        var set = twoX
            ? twoXSet ??= LoadSet(PackagedSpriteSets.TwoXResource)
            : oneXSet ??= LoadSet(PackagedSpriteSets.OneXResource);
        var name = twoX ? spriteName + TwoXSuffix : spriteName;
        if (set is not null) return set.FindSpriteByName(name);
        Engine.Diagnostics.Log.Error("SpriteRepo.FindSpriteByName: Didn't find sprite with name: " + name);
        return null;
    }

    private SpriteManager? LoadSet(string resourceName)
    {
        var set = SpriteSets.LoadSpriteSet(resourceName);
        set?.Initialize();
        return set;
    }

    // The global set's scene object is laid out with the scene; without it the getters stay empty.
    private void SetUpGlobalSet()
    {
        if (spritesGlobal is not null || displayPaneSpriteManager is not null || audioPaneSpriteManager is not null || SpritesGlobalObject is null) return;
        spritesGlobal = SpritesGlobalObject.GetComponent<SpriteManager>();
        displayPaneSpriteManager = SpritesGlobalObject.GetComponent<DisplayPaneSpriteManager>();
        audioPaneSpriteManager = SpritesGlobalObject.GetComponent<AudioPaneSpriteManager>();
        spritesGlobal?.Initialize();
        displayPaneSpriteManager?.Initialize();
        audioPaneSpriteManager?.Initialize();
        var text = "Using " + (Use2X ? "2x Sprites" : "1X Sprites for DPI of " + Screen.Dpi.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AnalyticsLogger.Instance.LogApplicationEvent(text, LoggerTarget.Local);
    }
}
