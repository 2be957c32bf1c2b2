using System.Numerics;
using Engine.Mathematics;
using Engine.Textures;

namespace Engine.Rendering;

/// <summary>
/// An orthographic camera looking down -z: it maps world x and y onto screen pixels (origin lower left), with
/// <see cref="OrthographicSize"/> world units from the centre to the top edge. With a target texture it draws
/// there every frame, before the frame's end-of-frame waits (and on <see cref="Render"/>).
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set => SetDraw(ref field, value); } = 5f;

    public Color BackgroundColor { get; set => SetDraw(ref field, value); } = Color.FromBytes(49, 77, 121);

    public RenderTexture? TargetTexture { get; set => SetDraw(ref field, value); }

    /// <summary>Cameras with target textures draw lowest first, so one may show what another drew.</summary>
    public float Depth { get; set => SetDraw(ref field, value); }

    private int drawnVersion = -1;
    private int drawnTextureVersion;
    private RenderTexture? drawnInto;
    private double drawnTime;
    private double drawnUnscaled;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = EngineRuntime.Current.Renderer.Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].IsActiveAndEnabled && cameras[i].CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? Runtime.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Runtime.Screen.Height;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => OrthographicSize <= 0 ? 1f : PixelHeight / (2f * OrthographicSize);

    /// <summary>From world x and y to screen pixels, origin lower left.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var position = RectTransform.Position;
            var scale = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-position.X, -position.Y) * Matrix3x2.CreateScale(scale) *
                Matrix3x2.CreateTranslation(PixelWidth / 2f, PixelHeight / 2f);
        }
    }

    /// <summary>Screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var xy = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(xy, world.Z - RectTransform.Position.Z);
    }

    /// <summary>The world point under a screen point, z at the screen point's distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inverse);
        var xy = Vector2.Transform(new Vector2(screen.X, screen.Y), inverse);
        return new Vector3(xy, RectTransform.Position.Z + screen.Z);
    }

    /// <summary>Draws what this camera sees once, into its target texture (or into the renderer's last picture).</summary>
    public void Render() => Runtime.Renderer.RenderCamera(this);

    protected override void OnEnable() => Runtime.Renderer.Register(this);

    internal bool NeedsDrawing(DrawCommandBuilder commands) =>
        TargetTexture is not { } texture || !ReferenceEquals(texture, drawnInto) || texture.Version != drawnTextureVersion ||
        commands.HasChangedSince(drawnVersion, drawnTime, drawnUnscaled);

    internal void Drawn(int drawVersion, Timing.FrameClock clock, RenderTexture texture)
    {
        drawnVersion = drawVersion;
        drawnTime = clock.Time;
        drawnUnscaled = clock.RealtimeSinceStartup;
        drawnInto = texture;
        drawnTextureVersion = texture.Version;
    }

    protected override void OnDisable() => Runtime.Renderer.Unregister(this);
}
