/*
 * Checks how objects are found, how scenes are loaded beside or instead of one another, and how
 * templates are copied. Scenes are registered as a name with a builder that makes their objects,
 * and a load runs that builder. RecordingBehaviour and the SceneLoaded handler write to the shared
 * Journal, which gives the order of events, while failures are looked up in the engine's log.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneTests : EngineTest
{
    private interface IMarker
    {
    }

    private sealed class Marked : Behaviour, IMarker
    {
    }

    [Fact]
    public void FindsByTypeNameAndTagAmongActiveObjectsUnlessAskedForInactiveOnes()
    {
        var first = Make("First");
        first.Tag = "Palette";
        var hidden = Make("Hidden");
        hidden.AddComponent<Marked>();
        hidden.SetActive(false);
        // The object sits under a parent, so finding it by name below shows that the search goes
        // beyond root objects.
        var shown = Make("Shown", Make("Holder"));
        var marked = shown.AddComponent<Marked>();

        // The hidden object also carries the marker and was made earlier, so getting the shown one
        // proves that inactive objects are skipped.
        Assert.Same(marked, EngineObject.FindObjectOfType<IMarker>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marked>(includeInactive: true).Count);
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(shown, GameObject.Find("Shown"));
        Assert.Same(first, GameObject.FindWithTag("Palette"));
        Assert.Null(GameObject.FindWithTag("Nothing"));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Unknown", -1)]
    public void LayersByName(string name, int layer) => Assert.Equal(layer, Engine.Runtime.Layers.NameToLayer(name));

    [Fact]
    public void AnAdditiveLoadCompletesInALaterFrameBesideTheLoadedScenes()
    {
        var scenes = Engine.Runtime.Scenes;
        scenes.Register("Loader", _ => Make("Loader"));
        scenes.Register("Main", _ => Make("Main").AddComponent<RecordingBehaviour>());
        scenes.SceneLoaded += (scene, _) => Journal.Write($"loaded {scene.Name}");
        scenes.LoadScene("Loader");
        // Empties the journal of what the first load wrote, so that the later comparison holds the
        // additive load alone.
        Journal.Take();

        // Index 1 is the second scene registered, Main, as Loader took 0.
        var operation = scenes.LoadSceneAsync(1, LoadSceneMode.Additive)!;
        // The throwing handler must not stop the frame: Start, Update and LateUpdate still follow
        // in the journal, and the exception goes to the log.
        operation.Completed += _ => throw new InvalidOperationException("completion handler broke");
        Assert.False(operation.IsDone);
        Assert.Null(GameObject.Find("Main"));
        Engine.RunFrame();

        Assert.True(operation.IsDone);
        Assert.Equal("Main", operation.Scene!.Name);
        Assert.Equal(new[] { "Loader", "Main" }, scenes.LoadedScenes.Select(s => s.Name));
        // Awake and OnEnable run before SceneLoaded is raised, and the new object gets its Start
        // and first update in the same frame.
        Assert.Equal(new[] { "Main:Awake", "Main:OnEnable", "loaded Main", "Main:Start", "Main:Update", "Main:LateUpdate" }, Journal.Take());
        Assert.True(Engine.Log.Contains("completion handler broke"));
    }

    [Fact]
    public void ASingleLoadReplacesTheScenesButKeepsObjectsMarkedToStay()
    {
        var scenes = Engine.Runtime.Scenes;
        scenes.Register("One", _ =>
        {
            Make("Dropped");
            // Marked while its scene is being built, this object outlives the load of Two, whereas
            // Dropped goes with its scene.
            EngineObject.DontDestroyOnLoad(Make("Kept"));
        });
        scenes.Register("Two", _ => Make("New"));
        scenes.LoadScene("One");

        scenes.LoadScene("Two");

        Assert.Null(GameObject.Find("Dropped"));
        Assert.NotNull(GameObject.Find("Kept"));
        Assert.NotNull(GameObject.Find("New"));
        // An unknown name gives null and a log line, not an exception.
        Assert.Null(scenes.LoadScene("Three"));
        Assert.True(Engine.Log.Contains("Scene \"Three\" is not registered"));
    }

    [Fact]
    public void ATemplateBuildsAFreshCopyUnderItsParentAndCreatesItOnlyWhenWhole()
    {
        var template = new Template("Panel", () =>
        {
            var root = new GameObject("Panel");
            // Added before the label exists. An Awake run at this point would find no child, so
            // FoundChild is true only if Awake waits until the whole tree is built.
            root.AddComponent<FindsItsChild>();
            var label = new GameObject("Label");
            label.SetParent(root, worldPositionStays: false);
            label.AddComponent<Marked>();
            return root;
        });
        var parent = Make("Canvas");
        // With the parent moved off the origin, a copy that kept its world position would get an
        // offset to make up for it; the expected zero shows that it keeps its local one.
        parent.RectTransform.AnchoredPosition = new System.Numerics.Vector2(50, 0);

        var first = EngineObject.Instantiate(template, parent);
        var second = EngineObject.Instantiate(template, parent);

        Assert.NotSame(first, second);
        Assert.Same(parent, first.Parent);
        Assert.Equal(System.Numerics.Vector2.Zero, first.RectTransform.AnchoredPosition);
        Assert.True(first.GetComponent<FindsItsChild>()!.FoundChild);
        Assert.Equal(new[] { first, second }, parent.Children);
    }

    private sealed class FindsItsChild : Behaviour
    {
        public bool FoundChild { get; private set; }

        protected override void Awake() => FoundChild = GetComponentInChildren<Marked>() is not null;
    }
}
