using Engine;
using Engine.UI;

/// <summary>Shows the named sprite in the version matching the screen's density.</summary>
public sealed class ImageResolutionLoader : Behaviour
{
    public string ImageName = string.Empty;
    public Image? Image;

    protected override void Start()
    {
        if (Image is not null) Image.Sprite = ApplicationSpriteManager.Instance?.Load(ImageName);
    }
}
