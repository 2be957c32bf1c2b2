using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// The recording dialog's delete question and its two answers, each with its picture and word, put into the
/// language of the moment the prompt shows.
/// </summary>
public sealed class RecordingDeletePrompt : Behaviour
{
    public Text? Question;
    public Button? ConfirmButton;
    public Image? ConfirmIcon;
    public Text? ConfirmLabel;
    public Button? CancelButton;
    public Image? CancelIcon;
    public Text? CancelLabel;

    protected override void OnEnable()
    {
        SetText(Question, TextKeys.AudioRecordingDeletePrompt);
        SetText(ConfirmLabel, TextKeys.ButtonYes);
        SetText(CancelLabel, TextKeys.ButtonNo);
        var sprites = ApplicationSpriteManager.Instance;
        if (ConfirmIcon is not null) ConfirmIcon.Sprite = sprites?.Load(Consts.ImageName.AudioRecordingDeleteConfirm);
        if (CancelIcon is not null) CancelIcon.Sprite = sprites?.Load(Consts.ImageName.AudioRecordingDeleteCancel);
        if (ConfirmButton?.Image is { } confirm) confirm.Sprite = sprites?.Load(Consts.ImageName.GenericDialogAcceptButton);
        if (CancelButton?.Image is { } cancel) cancel.Sprite = sprites?.Load(Consts.ImageName.GenericDialogCancelButton);
    }

    private static void SetText(Text? text, string key)
    {
        if (text is not null) text.Content = LanguageManager.Instance?.GetSelectedLocalizedText(key).Value ?? key;
    }
}
