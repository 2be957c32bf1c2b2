namespace Managers;

/// <summary>The application manager's autosave, when there is an application manager.</summary>
public sealed class AppDelayedSave : IDelayedSave
{
    public void EnqueDelayedSave() => AppManager.Instance?.EnqueDelayedSave();

    public void CancelDelayedSave() => AppManager.Instance?.CancelDelayedSave();
}
