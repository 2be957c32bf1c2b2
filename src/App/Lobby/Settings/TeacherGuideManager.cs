/*
 * Shows the teacher guides that suit the selected language and this platform. The buttons are
 * gathered once on waking; every enabling then filters them again, loads their thumbnails and fits
 * their titles a frame later.
 */
using System.Collections;
using Engine;
using Managers;

/// <summary>The guides page: each time it shows, the guides for the language's kind and this platform show.</summary>
public sealed class TeacherGuideManager : Behaviour
{
    public TeacherGuideButton[] TeacherGuideButtons { get; private set; } = [];

    protected override void Awake() => TeacherGuideButtons = GameObject.GetComponentsInChildren<TeacherGuideButton>(includeInactive: true).ToArray();

    protected override void OnEnable()
    {
        // Without a language manager, the guides not marked for computational thinking are the
        // ones considered.
        var computational = LanguageManager.Instance?.SelectedLanguage.SupportsComputationalThinking ?? false;
        foreach (var button in TeacherGuideButtons)
        {
            button.GameObject.SetActive(button.ShownFor(computational, AppManager.CurrentRuvoPlatform));
            if (button.PreviewThumbnailImage is not null) button.PreviewThumbnailImage.Sprite = LobbySprites.Load(button.GameObject.Name);
        }
        StartCoroutine(FitNextFrame());
    }

    private IEnumerator FitNextFrame()
    {
        // The titles just shown get a frame before their lines are counted.
        yield return null;
        foreach (var button in TeacherGuideButtons) button.FitToTitle();
    }
}
