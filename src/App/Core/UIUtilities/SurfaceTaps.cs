using Engine;
using Engine.UI;

/// <summary>Whether a surface takes taps: one that is leaving (sliding or fading out) lets them through to what lies beneath.</summary>
public static class SurfaceTaps
{
    public static void Take(GameObject surface, bool take) => (surface.GetComponent<CanvasGroup>() ?? surface.AddComponent<CanvasGroup>()).BlocksRaycasts = take;
}
