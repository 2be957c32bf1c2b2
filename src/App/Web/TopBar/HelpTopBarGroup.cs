/*
 * Fades the help tab's background and nothing else: Step leaves out the base step, so widths and
 * padding stay put.
 */
using Engine.Mathematics;
using Managers;
using UI;

/// <summary>The help tab: a fixed width; only its background fades.</summary>
public sealed class HelpTopBarGroup : WebTabGroup
{
    private static readonly TabShape HelpShape = new(60, 60, 0, 0, Consts.ImageName.TopbarButtonHelp, Consts.ImageName.TopbarButtonHelpSelected);

    protected override TabShape Shape => HelpShape;

    public override TopBarGroups GetGroup() => TopBarGroups.Help;

    protected override void Step(float progress, bool opening)
    {
        // Alpha is cut to whole steps of 1/255: opening at 0.5 gives 127/255, closing at 0.25
        // gives 191/255.
        if (GroupBackgroundImage is not null) GroupBackgroundImage.Color = new Color(1, 1, 1, (int)((opening ? progress : 1 - progress) * 255) / 255f);
    }

    protected override void ShowClosedDividers() => DividerImages.SetVisible(GroupToLeft?.Selected != true, false);
}
