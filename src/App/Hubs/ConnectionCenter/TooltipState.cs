/*
 * Numbers the stages of a tooltip, with Uninitialized as the default value.
 */
namespace UI;

public enum TooltipState
{
    Uninitialized = 0,
    PressButtonOnPhysicalHub = 1,
    SelectHubInConnectionCenter = 2,
    ConnectionSuccess = 3,
    Deinitialized = 4,
}
