/// <summary>The platform's way of telling that the screen or the palette canvas changed size.</summary>
public interface IResolutionManager
{
    int Width { get; }

    int Height { get; }

    void Initialize();

    bool ChangeDetected();
}
