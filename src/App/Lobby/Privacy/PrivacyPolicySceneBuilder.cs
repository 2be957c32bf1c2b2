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
    /// <summary>The sheet's margin from the screen's edges: 1000 × 680 on the 1280 × 800 layout, and it grows with a taller or
    /// wider screen, as the start-up screen's panel under it does, so that panel never shows round its edges.</summary>
    public static readonly Vector2 SheetMargin = new(140, 60);
    public static readonly Vector2 ButtonSize = new(220, 56);

    /// <summary>Button centres from the middle of the sheet's lower edge, y upwards.</summary>
    public static readonly Vector2 OkOffset = new(0, 60);
    public static readonly Vector2 AcceptOffset = new(130, 60);
    public static readonly Vector2 RejectOffset = new(-130, 60);

    public static Template Template { get; } = new(PrivacyPolicy.ResourceName, Build);

    private static GameObject Build()
    {
        var root = new GameObject("PrivacyPolicy");
        Stretch(root);
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.45f);

        var sheet = Child(root, "Sheet");
        RectLayout.Anchor(sheet.RectTransform, Vector2.Zero, Vector2.One, SheetMargin, -SheetMargin);
        sheet.AddComponent<Image>().Color = Color.White;
        var title = Child(sheet, "Title");
        RectLayout.Anchor(title.RectTransform, new Vector2(0, 1), Vector2.One, new Vector2(40, -60), new Vector2(-40, -20));
        Localize(Label(title, 26, TextAnchor.MiddleLeft, Ink), "PrivacyPolicyTitle");
        // The page's area takes what the title above and the buttons below leave of the sheet.
        var area = Child(sheet, "Web View Area");
        RectLayout.Anchor(area.RectTransform, Vector2.Zero, Vector2.One, new Vector2(40, 108), new Vector2(-40, -72));
        area.AddComponent<Image>().Color = new Color(0.96f, 0.97f, 0.98f, 1f);

        var viewer = root.AddComponent<PrivacyPolicy>();
        viewer.webViewArea = area.RectTransform;
        var ok = BottomButton(sheet, "OK Button", OkOffset, ButtonSize, Blue, "ButtonOK");
        ok.OnClick.AddListener(viewer.OkButtonClick);
        var accept = BottomButton(sheet, "Accept Button", AcceptOffset, ButtonSize, Green, "PrivacyPolicyAccept");
        accept.OnClick.AddListener(viewer.AcceptButtonClick);
        var reject = BottomButton(sheet, "Reject Button", RejectOffset, ButtonSize, new Color(0.55f, 0.57f, 0.6f, 1f), "PrivacyPolicyReject");
        reject.OnClick.AddListener(viewer.RejectButtonClick);
        viewer.okButton = ok.GameObject;
        viewer.acceptButton = accept.GameObject;
        viewer.rejectButton = reject.GameObject;
        root.SetActive(false);
        return root;
    }

    private static Button BottomButton(GameObject sheet, string name, Vector2 offset, Vector2 size, Color color, string textKey)
    {
        var button = TextButton(sheet, name, offset, size, color, textKey);
        var rect = button.GameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.AnchoredPosition = offset;
        return button;
    }
}
