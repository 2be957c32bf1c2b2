using System.Collections;
using System.Numerics;
using Engine;
using Engine.Timing;
using Engine.UI;
using Managers;

namespace UI.Lobby;

/// <summary>The tile's name, renamed in place while the edit panel shows.</summary>
public sealed class LobbyProjectTitle : Behaviour
{
    // As far in from the field's right end (8 + 174) as from its left, so the end being typed and its caret show inside it.
    private static readonly Vector2 EditingSize = new(150, 17);
    private static readonly Vector2 EditingPosition = new(16, -130);
    private static readonly Vector2 ShowingPosition = new(8, -121);

    private string _lastText = string.Empty;

    // A name still being typed is written as the canvas's edits are: two seconds after the last key, and no later
    // than the autosave's longest wait after the first key not yet written.
    private Coroutine? keepTyped;
    private double? typedSince;

    // The stored name before the typing wrote one: a blank name at the end of the edit goes back to it.
    private string? nameBeforeTyping;

    public LobbyProject? LobbyProject { get; set; }
    public Text? Title { get; set; }
    public InputField? TitleInput { get; set; }
    public Image? InputFieldBackground { get; set; }

    /// <summary>The next end of editing comes from the tile being made, so the name is checked against the listed ones.</summary>
    public bool IsFromLobby { get; set; }

    protected override void Start()
    {
        TitleInput?.OnEndEdit.AddListener(EndEdit);
        TitleInput?.OnValueChanged.AddListener(OnChangeValue);
        EnableDeviceNameEditing(false);
        _lastText = LobbyProject?.Name ?? string.Empty;
    }

    /// <summary>Blank keeps the stored name; a name another listed project has is numbered.</summary>
    public void EndEdit(string value)
    {
        StopKeepingTyped();
        if (LobbyProject is null) return;
        var name = string.IsNullOrWhiteSpace(value) ? nameBeforeTyping ?? LobbyProject.Name : NameFor(value);
        nameBeforeTyping = null;
        SetTitle(name);
        LobbyProject.UpdateName(name);
        if (Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.Escape)) LobbyProject.EditPanel?.ShowEditPanel(false);
        IsFromLobby = false;
        _lastText = name;
    }

    public void OnChangeValue(string value)
    {
        SetTitle(value);
        KeepTypedLater(value);
    }

    private string NameFor(string value) =>
        !string.Equals(value, _lastText, StringComparison.Ordinal) || IsFromLobby ? LobbyManager.Instance?.ValidateProjectName(value) ?? value : TitleInput?.Text ?? value;

    private void KeepTypedLater(string value)
    {
        if (!IsAlive || !GameObject.ActiveInHierarchy) return;
        StopCoroutine(keepTyped);
        var now = Time.TimeSinceStart;
        typedSince ??= now;
        var wait = Math.Clamp(typedSince.Value + AppManager.DelayedSaveMaxWaitSeconds - now, 0, AppManager.DelayedSaveSeconds);
        keepTyped = StartCoroutine(KeepTyped(value, (float)wait));
    }

    private IEnumerator KeepTyped(string value, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        keepTyped = null;
        typedSince = null;
        // A blank name keeps the stored one, as the end of the edit does.
        if (LobbyProject is null || string.IsNullOrWhiteSpace(value)) yield break;
        nameBeforeTyping ??= LobbyProject.Name;
        LobbyProject.KeepTypedName(NameFor(value));
    }

    private void StopKeepingTyped()
    {
        StopCoroutine(keepTyped);
        keepTyped = null;
        typedSince = null;
    }

    public void SetTitle(string title)
    {
        // The field writes its raw text into the label it shares, so the shaped text goes in after it. A name stored
        // shaped is read back first, so it reads, and is edited, as the same name stored plain is.
        var typed = ArabicShaper.Unshape(title);
        TitleInput?.SetTextWithoutNotify(typed);
        var shown = LanguageManager.CompensateLeftToRight(typed);
        if (Title is not null)
        {
            Title.Content = shown.Value;
            // A long name is cut before a copy's "-n", so the copy's tile reads apart from its original's.
            Title.EllipsisKeepsEnd = LobbyProjectNames.CopyMarkLength(shown.Value);
            LanguageManager.ConfigureTextAlignment(Title, shown);
        }
    }

    /// <summary>Ending the rename also ends an edit in progress, which commits the typed name.</summary>
    public void EnableDeviceNameEditing(bool enable)
    {
        if (!enable && TitleInput is { IsFocused: true } input) input.DeactivateInputField();
        InputFieldBackground?.GameObject.SetActive(enable);
        if (Title is null) return;
        var rect = Title.GameObject.RectTransform;
        if (enable) rect.SizeDelta = EditingSize;
        rect.AnchoredPosition = enable ? EditingPosition : ShowingPosition;
        Title.RaycastTarget = enable;
    }

    public void EndRename() => EnableDeviceNameEditing(false);

    public void EnableEdit(bool show) => EnableDeviceNameEditing(show);
}
