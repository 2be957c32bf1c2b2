namespace Managers;

/// <summary>The canvas autosave that a block drag postpones and its drop schedules again.</summary>
public interface IDelayedSave
{
    void EnqueDelayedSave();

    void CancelDelayedSave();
}
