using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Textures;
using Engine.Timing;
using Engine.UI;
using CaptureMode = UI.CaptureToolPane.CaptureMode;

namespace UI;

/// <summary>A capture's picture flying from the preview area into the thumbnail frame; its sequences run on the pane.</summary>
internal sealed class CaptureFlight(CaptureToolPane pane)
{
    /// <summary>Loads the photo the camera wrote and flies it into the thumbnail.</summary>
    public IEnumerator LoadAndAnimate(string path, CaptureMode restore)
    {
        var address = "file:///" + path.TrimStart('/');
        var load = EngineRuntime.Current.Urls.Load(address);
        yield return load;
        string? error = null;
        var texture = load.Response?.DecodeTexture(out error);
        if (texture is null || error is not null) Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't load texture {0}: {1}", address, error ?? "nothing decoded"));
        yield return CaptureAnimation(texture, restore);
    }

    /// <summary>
    /// The capture flies from the preview area into the thumbnail frame; the pane then returns to its mode and,
    /// for a camera mode, waits for the restarted preview, but no longer than its timeout or once the session
    /// could not be started, so the top bar is never held.
    /// </summary>
    public IEnumerator CaptureAnimation(Texture? texture, CaptureMode restore)
    {
        pane.AnimatingCapture = true;
        yield return new WaitForSeconds(CaptureToolPane.CaptureAnimationDelay);
        var flight = FlyingCopy(texture);
        if (pane.LivePreviewRawImage is not null) pane.LivePreviewRawImage.Enabled = false;
        var start = Placement.Of(pane.LivePreviewAreaBackgroundImage?.RectTransform);
        var end = Placement.Of(pane.LastPreviewFrameBackground?.RectTransform);
        var progress = 0f;
        while (flight is not null && progress < 1f)
        {
            progress = Math.Min(1f, progress + CaptureToolPane.CaptureAnimationSpeed * Time.DeltaTime);
            Placement.Lerp(start, end, progress).ApplyTo(flight.RectTransform);
            if (progress < 1f) yield return null;
        }
        if (flight is not null) EngineObject.Destroy(flight);
        if (pane.LivePreviewRawImage is not null) pane.LivePreviewRawImage.Enabled = true;
        if (pane.LastPreviewRawTexture is not null)
        {
            // The picture it replaces is shown nowhere else: what it keeps for drawing goes at once.
            if (pane.LastPreviewRawTexture.Texture is { } replaced && replaced != texture) Engine.Assets.Resources.UnloadAsset(replaced);
            pane.LastPreviewRawTexture.Texture = texture;
            pane.LastPreviewRawTexture.Color = Color.White;
        }
        pane.previewStarted = false;
        pane.ChangeCaptureMode(restore);
        if (CaptureToolPane.UsesCamera(restore))
        {
            var waited = 0f;
            while (!pane.previewStarted && !pane.SessionStartRefused && waited < pane.PreviewStartTimeout)
            {
                waited += Time.DeltaTime;
                yield return null;
            }
        }
        pane.AnimatingCapture = false;
    }

    private GameObject? FlyingCopy(Texture? texture)
    {
        if (pane.LivePreviewAreaBackgroundImage is not { } area || area.GameObject.Parent is not { } parent) return null;
        var copy = new GameObject("CaptureFlight");
        copy.SetParent(parent, worldPositionStays: false);
        var image = copy.AddComponent<RawImage>();
        image.Texture = texture;
        image.UvRect = new Rect(0, 0, 1, 1);
        image.Color = Color.White;
        image.RaycastTarget = false;
        Placement.Of(area.RectTransform).ApplyTo(copy.RectTransform);
        return copy;
    }

    /// <summary>Where a rectangle stands in the world, to blend from one into another.</summary>
    private readonly record struct Placement(Vector3 Position, Vector2 Size, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot)
    {
        public static Placement Of(RectTransform? rect) => rect is null
            ? new Placement(Vector3.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f))
            : new Placement(rect.Position, rect.Rect.Size, rect.AnchorMin, rect.AnchorMax, rect.Pivot);

        public static Placement Lerp(Placement a, Placement b, float t) => new(
            Vector3.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Size, b.Size, t), Vector2.Lerp(a.AnchorMin, b.AnchorMin, t),
            Vector2.Lerp(a.AnchorMax, b.AnchorMax, t), Vector2.Lerp(a.Pivot, b.Pivot, t));

        public void ApplyTo(RectTransform rect)
        {
            rect.AnchorMin = AnchorMin;
            rect.AnchorMax = AnchorMax;
            rect.Pivot = Pivot;
            rect.SizeDelta = Size;
            rect.Position = Position;
        }
    }
}
