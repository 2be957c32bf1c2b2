using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Textures;
using UI;

/// <summary>
/// Draws the recording player's clip as bars of peaks into a small texture: the kept part in the wave colour,
/// the cut-off part lighter. The sound strip's tiles use the same drawing.
/// </summary>
public sealed class DrawWaveform : Behaviour
{
    public const int textureWidthInPixels = 350;
    public const int textureHeightInPixels = 154;
    public const int barWidthInPixels = 2;
    public const int barSpaceInPixels = 1;
    public const int barMinimumHeightAroundMiddleInPixels = 1;
    public const int barVerticalSpaceFromTextureEdgeInPixels = 2;
    public const float waveformUpdateInterval = 0.15f;
    private const int SilenceSamples = 350;

    public Texture2D? Texture;
    public AudioSource? AudioSource;

    protected override void Awake()
    {
        Texture = new Texture2D(textureWidthInPixels, textureHeightInPixels, TextureFormatHelper.GetTextureFormat(), mipChain: false, linear: true);
        ResetWaveformToTexture();
    }

    public void ResetWaveformToTexture()
    {
        if (Texture is null) return;
        var model = MicrophoneController.Instance?.MicrophoneModel ?? new Model.MicrophoneModel();
        DrawToTexture(new float[SilenceSamples], Texture, model.RecordedClipBeginTime, model.RecordedClipEndTime,
            Model.MicrophoneModel.RecordingSeconds, Consts.WaveformBackgroundColor, Consts.BlueColor, false);
    }

    public void StartRecordingRendering() => StartCoroutine(RenderWhileRecording());

    public void DrawWaveformToTexture(float beginTime, float endTime)
    {
        if (Texture is null || AudioSource?.Clip is not { } clip) return;
        var count = (int)Math.Round(clip.Length * clip.Frequency);
        var samples = new float[Math.Max(count, 0)];
        if (samples.Length > 0) clip.GetData(samples, 0);
        DrawToTexture(samples, Texture, beginTime, endTime, Model.MicrophoneModel.RecordingSeconds,
            Consts.WaveformBackgroundColor, Consts.BlueColor, false);
    }

    /// <summary>
    /// One bar two pixels wide per three columns, each the largest absolute sample of its share of the clip,
    /// drawn up and down from the middle row (row 0 is the bottom). Bars strictly between the selection's
    /// columns take the wave colour.
    /// </summary>
    public static void DrawToTexture(float[] recordedSamples, Texture2D texture, float clipBeginTime, float clipEndTime,
        float clipLength, Color background, Color waveFormColor, bool preview)
    {
        var width = texture.Width;
        var height = texture.Height;
        var peaks = Peaks(recordedSamples, width / (barWidthInPixels + barSpaceInPixels));
        var beginColumn = (int)Math.Round(clipBeginTime / clipLength * width);
        var endColumn = (int)Math.Round(clipEndTime / clipLength * width);
        var pixels = new Color32[width * height];
        Color32 back = background;
        Color32 inside = waveFormColor;
        Color32 outside = Consts.WaveformOutsideColor;
        Array.Fill(pixels, back);
        var mid = (int)(height * 0.5f);
        for (var i = 0; i < peaks.Length; i++)
        {
            var v = peaks[i];
            var top = Math.Max(mid + 1, (int)Math.Floor((v + 1) * (height - 2) * 0.5f));
            var bottom = Math.Min(mid - 1, (int)Math.Floor((1 - v) * (height - 2) * 0.5f));
            for (var dx = 0; dx < barWidthInPixels; dx++)
            {
                var x = i * (barWidthInPixels + barSpaceInPixels) + dx;
                if (x >= width) break;
                var colour = beginColumn < x && x < endColumn ? inside : outside;
                for (var y = bottom + 1; y < top; y++) pixels[y * width + x] = colour;
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
    }

    /// <summary>Bucket peaks: each bucket takes the next per + 1 samples, clamped to 1; buckets left over stay 0.</summary>
    public static float[] Peaks(float[] samples, int buckets)
    {
        var peaks = new float[Math.Max(buckets, 0)];
        if (peaks.Length == 0) return peaks;
        var per = samples.Length / peaks.Length;
        var b = 0;
        var c = 0;
        foreach (var sample in samples)
        {
            if (b >= peaks.Length) break;
            peaks[b] = Math.Clamp(Math.Max(peaks[b], Math.Abs(sample)), -1f, 1f);
            if (c + 1 > per)
            {
                b++;
                c = 0;
            }
            else c++;
        }
        return peaks;
    }

    private IEnumerator RenderWhileRecording()
    {
        while (MicrophoneController.Instance is { IsRecording: true } microphone)
        {
            var selected = microphone.selectedUserSoundClip;
            DrawWaveformToTexture(selected?.beginTime ?? 0f, selected?.endTime ?? Model.MicrophoneModel.RecordingSeconds);
            yield return new WaitForSeconds(waveformUpdateInterval);
        }
    }
}
