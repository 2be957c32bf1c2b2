/*
 * Checks the privacy policy viewer at start-up, where it asks for acceptance, and in the lobby,
 * where it is only read. A fake web view stands in for the real one, and the tests call its
 * callbacks to act as the page.
 */
using Engine.Storage;

namespace App.Tests.Lobby;

public sealed class LobbyPrivacyPolicyTests : LobbyFixture
{
    private readonly List<FakePolicyWebView> views = [];

    /// <summary>
    /// The factory is static, so it is set before each test. xUnit builds a new instance per test,
    /// so views starts empty and its index follows the order of creation.
    /// </summary>
    public LobbyPrivacyPolicyTests() => PrivacyPolicy.CreateWebView = _ =>
    {
        var view = new FakePolicyWebView();
        views.Add(view);
        return view;
    };

    [Fact]
    public void AtStartUpOnlyAcceptEndsThePolicyAndThePageCannotCloseIt()
    {
        OpenLobby();
        var viewer = PrivacyPolicy.Instance!;
        var closes = 0;
        viewer.Show(false, true);
        viewer.OnShouldClose += () => closes++;

        Assert.Equal(("PrivacyPolicy/policy.html", true), (views[0].Url, views[0].Loaded));
        Assert.Equal(["http", "https"], views[0].Schemes);
        Assert.True(views[0].Shown);
        Assert.Equal((false, true, true), (viewer.okButton!.ActiveSelf, viewer.acceptButton!.ActiveSelf, viewer.rejectButton!.ActiveSelf));

        // The page's request is refused and has no effect here; in the lobby it also returns
        // false, but the viewer dismisses the view.
        Assert.False(views[0].RequestClose());
        Assert.Equal(0, closes);
        Assert.False(PrivacyPolicy.IsAccepted);

        viewer.AcceptButtonClick();
        Assert.Equal(1, closes);
        Assert.Equal(1, PlayerPreferences.GetInt(PrivacyPolicy.privacyPolicyKey));
        // Accepting stores the choice and raises OnShouldClose, but does not dismiss the web view.
        Assert.False(views[0].Dismissed);
    }

    [Fact]
    public void InTheLobbyOKOrThePageClosesThePolicyAndStoresNothing()
    {
        OpenLobby();
        Lobby.OnShowPrivacyPolicy();
        var viewer = PrivacyPolicy.Instance!;
        Assert.Equal((true, false), (viewer.okButton!.ActiveSelf, viewer.acceptButton!.ActiveSelf));

        Assert.False(views[0].RequestClose());
        Assert.True(views[0].Dismissed);
        Assert.False(viewer.GameObject.ActiveSelf);

        Lobby.OnShowPrivacyPolicy();
        // Each opening makes a new web view, which stays hidden until its page reports that it has
        // loaded.
        Assert.Equal(2, views.Count);
        Assert.False(views[1].Shown);
        views[1].OnLoadComplete!();
        Assert.True(views[1].Shown);
        viewer.OkButtonClick();

        Assert.True(views[1].Dismissed);
        Assert.False(PrivacyPolicy.IsAccepted);
    }

    [Fact]
    public void AWebLinkOpensInTheBrowserAndOtherMessagesChangeNothing()
    {
        var opened = new List<string>();
        // Subscribed before the message arrives, so that the opened address is recorded.
        Engine.Runtime.UrlOpenRequested += opened.Add;
        OpenLobby();
        Lobby.OnShowPrivacyPolicy();

        views[0].OnMessage!("https://example.org/more");
        views[0].OnMessage!("hostbridge://Quit");

        Assert.Equal(["https://example.org/more"], opened);
        Assert.True(PrivacyPolicy.Instance!.GameObject.ActiveSelf);
    }

    [Fact]
    public void RejectQuitsWithoutStoringAnything()
    {
        OpenLobby();
        var viewer = PrivacyPolicy.Instance!;
        viewer.Show(false, true);

        viewer.RejectButtonClick();

        Assert.True(Engine.Runtime.IsQuitRequested);
        Assert.False(PrivacyPolicy.IsAccepted);
    }

    [Fact]
    public void ThePageCoversTheViewersAreaInScreenPixels()
    {
        // The expected insets belong to this screen size, which is set before the lobby opens; the
        // frame lets the layout settle before they are read.
        Engine.Runtime.Screen.SetResolution(1280, 800);
        OpenLobby();
        Engine.RunFrame();
        var insets = PrivacyPolicy.Instance!.Insets;

        Assert.Equal(new SimpleWebView.WebViewInsets(132, 180, 168, 180), insets);
    }
}
