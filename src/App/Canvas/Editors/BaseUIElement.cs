using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>Base of the app's panels: a set-up hook run when the component is made, and point tests on its rectangle.</summary>
public abstract class BaseUIElement : Behaviour
{
    /// <summary>True when the rectangle holds the screen point, as the element's canvas camera sees it.</summary>
    public bool ContainsPoint(Vector2 screenPoint) =>
        RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, RectTransformUtility.CameraFor(GameObject));

    /// <summary>True below the screen's bottom edge as well as over the rectangle.</summary>
    public bool AbovePoint(Vector2 screenPoint) => screenPoint.Y < 0f || ContainsPoint(screenPoint);

    /// <summary>A copy of the template under this element, keeping the copy's own layout.</summary>
    public GameObject InitializeElement(Template template) => InitializeElement(template, GameObject);

    public GameObject InitializeElement(Template template, GameObject parentTransform) => Instantiate(template, parentTransform);

    protected override void Awake() => InitializeOnCreate();

    protected abstract void InitializeOnCreate();
}
