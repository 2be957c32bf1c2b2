using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Views;

namespace UI;

/// <summary>
/// Base of every parameter editor: it slides up into view when shown on an input block, asks the spotlight for
/// that block, and slides down and switches off when hidden. Keys and tiles write the model directly.
/// </summary>
public abstract class InputPanel : BaseUIElement
{
    private const float SlidePerSecond = 4f;

    private Coroutine? slide;
    private ParameterBlockView? activeParameterView;
    protected string currentEditedText = "0";
    protected RectTransform rectTransform = null!;

    public int fadeInTargetYPosition = 60;
    public int fadeOutTargetYPosition = -60;

    public long LastShowRequestFrameCount { get; private set; }

    /// <summary>A tap released outside the panel closes it.</summary>
    public bool CloseOnMouseClickOutside { get; set; } = true;

    /// <summary>True once the panel has slid out.</summary>
    public bool Hidden { get; private set; }

    public string CurrentEditedText => currentEditedText;

    /// <summary>The input block being edited; a new one starts a fresh edited text.</summary>
    public ParameterBlockView? ActiveParameterView
    {
        get => activeParameterView;
        set
        {
            activeParameterView = value;
            if (value is not null) currentEditedText = string.Empty;
        }
    }

    public virtual void ShowPanel(ParameterBlockView? parameterView)
    {
        StopSlide();
        GameObject.SetActive(true);
        SurfaceTaps.Take(GameObject, true);
        if (parameterView is not null)
        {
            SelectionHighlighter.Instance?.SetPosition(this, parameterView);
            ActiveParameterView = parameterView;
        }

        LastShowRequestFrameCount = Time.FrameCount;
        slide = StartCoroutine(Slide(fadeInTargetYPosition, showing: true));
    }

    /// <summary>True when the panel closes; false when it refuses and stays.</summary>
    public virtual bool HidePanel()
    {
        StopSlide();
        if (Hidden) return true;
        SelectionHighlighter.Instance?.Hide(this);
        // Leaving, the panel lets a tap through to what is beneath it.
        SurfaceTaps.Take(GameObject, false);
        if (GameObject.ActiveInHierarchy) slide = StartCoroutine(Slide(fadeOutTargetYPosition, showing: false));
        else FinishHiding();
        if (!string.IsNullOrEmpty(currentEditedText)) CanvasAnalytics.BlockParameterChange("NumberInput", currentEditedText);
        return true;
    }

    protected override void InitializeOnCreate() => rectTransform = RectTransform;

    private IEnumerator Slide(float targetY, bool showing)
    {
        if (showing)
        {
            Hidden = false;
            GameObject.SetAsLastSibling();
        }

        var startY = rectTransform.AnchoredPosition.Y;
        var progress = 0f;
        while (progress < 1f)
        {
            progress = Math.Min(1f, progress + Time.DeltaTime * SlidePerSecond);
            rectTransform.AnchoredPosition = new Vector2(rectTransform.AnchoredPosition.X, startY + (targetY - startY) * progress);
            yield return null;
        }

        slide = null;
        if (!showing) FinishHiding();
    }

    private void FinishHiding()
    {
        GameObject.SetActive(false);
        Hidden = true;
    }

    private void StopSlide()
    {
        if (slide is null) return;
        StopCoroutine(slide);
        slide = null;
    }
}
