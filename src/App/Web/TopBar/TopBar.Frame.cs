using System.Numerics;
using Content;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Managers;

public partial class TopBar
{
    public const int GreyoutAlpha = 102;

    /// <summary>The two divider images at a tab's sides.</summary>
    public struct ButtonImageDiveders
    {
        public Image? Left;
        public Image? Right;

        public readonly void SetVisible(bool left, bool right)
        {
            if (Left is not null) Left.Enabled = left;
            if (Right is not null) Right.Enabled = right;
        }
    }

    private float FullBarLength => (parentRectTransform?.Rect.Width ?? 0) + FullBarExtra;

    /// <summary>Rolls the web frame out under the bar, or back in; the view hides once the frame is in.</summary>
    public void AnimateWebFrame(bool show)
    {
        if (show == webFrameShown) return;
        webFrameShown = show;
        if (show)
        {
            // Rolled in before it shows: shown where it last stood (the whole screen, the first time) it would
            // cover the bar for a frame and take the next tap.
            DrawWebFrame(0, true);
            ShowWebView();
        }
        var progress = 0f;
        // The step that draws the roll's end also ends it: while the slot is taken a later draw is due, so a size
        // change the page asks for meanwhile (which then waits for the roll) is never left undrawn.
        Animations[TopBarGroups.WebFrame] = _ =>
        {
            progress = Math.Clamp(progress + Time.DeltaTime * animationSpeed, 0, 1);
            DrawWebFrame(progress, webFrameShown);
            return progress < 1;
        };
        AnimationCompletions[TopBarGroups.WebFrame] = _ =>
        {
            if (!webFrameShown) HideWebView();
            return true;
        };
    }

    /// <summary>The frame, the web view's rectangle and the grey-out behind it, at a progress of the roll.</summary>
    public void DrawWebFrame(float progress, bool show)
    {
        if (WebViewManager is null) return;
        var normalized = WebViewManager.NormalizedResolutionInsets;
        var current = WebViewManager.CurrentResolutionInsets;
        float width = WebViewManager.ScreenWidth, height = WebViewManager.ScreenHeight;
        if (WebViewFrameRectTransform is not null)
        {
            // The frame's space is the reference frame at the bar's scale; the view's bottom edge follows the screen's height.
            var barFit = WebViewManager.BarFit((int)width, (int)height);
            var fullHeight = (768f - normalized.Bottom) / barFit - normalized.Top;
            WebViewFrameRectTransform.AnchoredPosition = new Vector2(normalized.Left, -normalized.Top);
            var frameHeight = show ? Lerp(0, fullHeight, progress) : Lerp(fullHeight, 0, progress);
            WebViewFrameRectTransform.SizeDelta = new Vector2(height > 0 ? width / height * 768f / barFit : 0, frameHeight);
        }
        var fromBottom = show ? current.Bottom + current.Height : current.Bottom;
        var toBottom = show ? current.Bottom : current.Bottom + current.Height;
        var bottom = (int)Lerp(fromBottom, toBottom, progress);
        var viewHeight = (int)Math.Clamp(height - current.Top - bottom, 0, int.MaxValue);
        WebViewManager.WebView?.SetInsets(new WebViewInsets(current.Top, current.Left, bottom, current.Right, current.Width, viewHeight));
        if (WebViewManager.BackgroundGreyoutSolidColor is { } greyout)
        {
            var alpha = (int)(show && WebViewManager.CurrentWebViewSize == WebViewManager.WebViewSize.Full ? GreyoutAlpha * progress : GreyoutAlpha * (1 - progress));
            greyout.Color = new Color(0, 0, 0, alpha / 255f);
            greyout.Enabled = alpha != 0;
        }
        if (WebViewFrameImage is not null) WebViewFrameImage.Enabled = show;
    }

    /// <summary>Eases the bar background towards the full bar length while the frame is out, else to the tabs' width.</summary>
    public void ShouldChangeTopBackgroundSize()
    {
        var progress = 0f;
        Animations[TopBarGroups.TopBackground] = _ =>
        {
            var target = webFrameShown ? FullBarLength : FullBarExtra + TopBarGroupInstances.Values.Sum(g => Math.Max(0, g.GetLayoutGroup()?.PreferredWidth ?? 0));
            if (progress >= 1) return false;
            progress = Math.Clamp(progress + Time.DeltaTime * animationSpeed, 0, 1);
            if (WebViewBackgroundRectTransform is { } background)
                background.SizeDelta = new Vector2(Lerp(background.SizeDelta.X, target, progress), background.SizeDelta.Y);
            return true;
        };
        AnimationCompletions[TopBarGroups.TopBackground] = null;
    }

    public void UpdateBackgroundSize()
    {
        if (webFrameShown && Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null) DrawWebFrame(1, true);
    }

    public void OnScreenResolutionChanged(int width, int height)
    {
        if (webFrameShown && WebViewBackgroundRectTransform is { } background)
            background.SizeDelta = new Vector2(FullBarLength, background.SizeDelta.Y);
        UpdateBackgroundSize();
    }

    internal static float Lerp(float from, float to, float progress) => from + (to - from) * Math.Clamp(progress, 0, 1);
}
