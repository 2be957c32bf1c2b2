/// <summary>A hardware keyboard detector that takes the focus back once text editing ends.</summary>
public interface IKeyboardDetector
{
    void BecomeFirstResponder(bool value);
}
