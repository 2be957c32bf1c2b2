namespace Engine;

/// <summary>A component that hears every GUI key event, one per typed character, at the frame's input point.</summary>
public interface IGuiKeyHandler
{
    void OnGuiKey(KeyEvent keyEvent);
}
