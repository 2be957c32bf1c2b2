using Engine;
using Engine.UI;

/// <summary>The icon on a block picture of the introduction: it fades in and out with the block under it.</summary>
public sealed class SlideBlockIcon : Behaviour
{
    public Image? Block { get; set; }

    public Image? Icon { get; set; }

    protected override void LateUpdate()
    {
        if (Block is null || Icon is null) return;
        Icon.Color = Icon.Color with { A = Block.Color.A };
    }
}
