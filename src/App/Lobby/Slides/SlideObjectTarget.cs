using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

/// <summary>Where one picture of a slide overlay moves, grows, turns and recolours to when its page shows.</summary>
public class SlideObjectTarget
{
    public RectTransform? Transform { get; set; }

    public Button? Button { get; set; }

    public GifAnimator? GifAnimator { get; set; }

    public bool ButtonInteractable { get; set; }

    public bool StartGif { get; set; } = true;

    public Image? Image { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; }

    /// <summary>Euler angles in degrees; the screen turns its pictures about z only.</summary>
    public Vector3 Rotation { get; set; }

    public Color Color { get; set; } = Color.White;

    public float AnimiationSpeedBoost { get; set; } = 1;
}
