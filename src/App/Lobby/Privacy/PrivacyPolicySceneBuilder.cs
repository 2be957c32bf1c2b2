using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using static LobbyWidgets;
using static SceneKit;

/// <summary>The policy viewer: a sheet over the dimmed screen, the page's area on it and its buttons below.</summary>
public static class PrivacyPolicySceneBuilder
{
    public static readonly Vector2 SheetSize = new(1000, 680);
    public static readonly Vector2 ButtonSize = new(220, 56);

    /// <summary>Button centres from the screen's centre, y upwards.</summary>
    public static readonly Vector2 OkOffset = new(0, -280);
    public static readonly Vector2 AcceptOffset = new(130, -280);
    public static readonly Vector2 RejectOffset = new(-130, -280);

    public static Template Template { get; } = new(PrivacyPolicy.ResourceName, Build);

    private static GameObject Build()
    {
        var root = new GameObject("PrivacyPolicy");
        Stretch(root);
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);

        var sheet = Centre(Child(root, "Sheet"), Vector2.Zero, SheetSize);
        sheet.AddComponent<Image>().Color = Color.White;
        Localize(Label(Place(Child(sheet, "Title"), new Vector2(40, -20), new Vector2(920, 40)), 26, TextAnchor.MiddleLeft, Ink), "PrivacyPolicyTitle");
        var area = Place(Child(sheet, "Web View Area"), new Vector2(40, -72), new Vector2(920, 500));
        area.AddComponent<Image>().Color = new Color(0.96f, 0.97f, 0.98f, 1f);

        var viewer = root.AddComponent<PrivacyPolicy>();
        viewer.webViewArea = area.RectTransform;
        var ok = TextButton(root, "OK Button", OkOffset, ButtonSize, Blue, "ButtonOK");
        ok.OnClick.AddListener(viewer.OkButtonClick);
        var accept = TextButton(root, "Accept Button", AcceptOffset, ButtonSize, Green, "PrivacyPolicyAccept");
        accept.OnClick.AddListener(viewer.AcceptButtonClick);
        var reject = TextButton(root, "Reject Button", RejectOffset, ButtonSize, new Color(0.55f, 0.57f, 0.6f, 1f), "PrivacyPolicyReject");
        reject.OnClick.AddListener(viewer.RejectButtonClick);
        viewer.okButton = ok.GameObject;
        viewer.acceptButton = accept.GameObject;
        viewer.rejectButton = reject.GameObject;
        root.SetActive(false);
        return root;
    }
}
