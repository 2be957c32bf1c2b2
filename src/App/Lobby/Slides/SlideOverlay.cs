using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// What the onboarding and teacher-resource overlays share: mirroring for right-to-left languages, the page
/// animation's steps and the closing fade.
/// </summary>
public static class SlideOverlay
{
    public const float FadeSpeed = 4;

    public static bool RightToLeft => LanguageManager.Instance is { } languages && !languages.SelectedLanguage.LeftToRightAsDefault;

    /// <summary>Negates every child's and target's x and moves the close button to the top-left corner.</summary>
    public static void Mirror(GameObject manager, IEnumerable<SlideObjectTarget> targets, RectTransform? closeButton)
    {
        foreach (var child in manager.Children)
        {
            var rect = child.RectTransform;
            rect.AnchoredPosition = new Vector2(-rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
        }
        foreach (var target in targets) target.Position = new Vector2(-target.Position.X, target.Position.Y);
        if (closeButton is null) return;
        closeButton.AnchorMin = closeButton.AnchorMax = new Vector2(0, 1);
        closeButton.AnchoredPosition = new Vector2(closeButton.Rect.Width - closeButton.AnchoredPosition.X, closeButton.AnchoredPosition.Y);
    }

    public static void FillComponents(SlideObjectTarget target)
    {
        if (target.Transform?.GameObject is not { } item) return;
        target.GifAnimator = item.GetComponent<GifAnimator>();
        target.Image = item.GetComponent<Image>();
        target.Button = item.GetComponent<Button>();
    }

    /// <summary>The target's object shows, its animation starts and it takes taps exactly when it is a button.</summary>
    public static void Activate(SlideObjectTarget target)
    {
        target.Transform?.GameObject.SetActive(true);
        if (target.GifAnimator is not null && target.StartGif) target.GifAnimator.Initialize();
        if (target.Button is not null) target.Button.Interactable = target.ButtonInteractable;
        if (target.Image is not null) target.Image.RaycastTarget = target.ButtonInteractable;
    }

    /// <summary>One step towards the targets; each starts from the current values, so the motion eases out.</summary>
    public static void Step(IEnumerable<SlideObjectTarget> targets, float progress)
    {
        foreach (var target in targets)
        {
            if (target.Transform is not { } rect) continue;
            var t = Math.Clamp(progress * target.AnimiationSpeedBoost, 0f, 1f);
            rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, target.Position, t);
            rect.SizeDelta = Vector2.Lerp(rect.SizeDelta, target.Size, t);
            rect.LocalRotation += (target.Rotation.Z - rect.LocalRotation) * t;
            if (target.Image is not null) target.Image.Color = Color.Lerp(target.Image.Color, target.Color, t);
        }
    }

    public static float Advance(float progress, float seconds) => Math.Clamp(progress + Time.DeltaTime / seconds, 0f, 1f);

    /// <summary>
    /// Shrinks every child of the manager and fades every picture of the overlay over a quarter of a second,
    /// then destroys the overlay's root on the frame after.
    /// </summary>
    public static IEnumerator Fade(GameObject manager)
    {
        var root = manager.Parent ?? manager;
        var images = root.GetComponentsInChildren<Image>(includeInactive: true).ToList();
        var progress = 0f;
        while (progress < 1)
        {
            progress = Math.Clamp(progress + Time.DeltaTime * FadeSpeed, 0f, 1f);
            var scale = 1 - progress;
            foreach (var child in manager.Children) child.RectTransform.LocalScale = new Vector3(scale, scale, scale);
            var alpha = (int)((1 - progress) * 255) / 255f;
            foreach (var image in images)
            {
                if (image.IsAlive) image.Color = new Color(1, 1, 1, alpha);
            }
            yield return null;
        }
        EngineObject.Destroy(root);
    }
}
