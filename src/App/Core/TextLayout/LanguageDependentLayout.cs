/*
 * Applies one of two anchor and pivot pairs when it starts and again at each language change, and
 * keeps the manager it subscribed to, so that it unsubscribes from that same instance when
 * destroyed.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;

/// <summary>Places its rectangle by the reading direction: one anchor and pivot for left to right, another for right to left.</summary>
public sealed class LanguageDependentLayout : Behaviour
{
    public Vector2 pivotLTR;
    public Vector2 pivotRTL;
    public Vector2 anchorLTR;
    public Vector2 anchorRTL;

    private LanguageManager? followed;

    protected override void Start()
    {
        UpdateValue();
        followed = LanguageManager.Instance;
        if (followed is not null) followed.OnLanguageChanged += UpdateValue;
    }

    protected override void OnDestroy()
    {
        if (followed is not null) followed.OnLanguageChanged -= UpdateValue;
    }

    public void UpdateValue()
    {
        // Without a language manager the layout counts as left to right.
        var ltr = LanguageManager.Instance?.IsLanguageLTR() ?? true;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = ltr ? anchorLTR : anchorRTL;
        rect.Pivot = ltr ? pivotLTR : pivotRTL;
        // An X of 0 puts the pivot right on the chosen anchor; the vertical offset stays as
        // designed.
        rect.AnchoredPosition = new Vector2(0, rect.AnchoredPosition.Y);
        Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "is ltr  = {0}, ", ltr));
    }
}
