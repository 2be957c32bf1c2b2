/// <summary>The indicator of a platform that has none: the loader's own content stands for it.</summary>
public sealed class NoActivityIndicator : IActivityIndicator
{
    public void SetSmallStyle()
    {
    }

    public void StartAnimating()
    {
    }

    public void StopAnimating()
    {
    }
}
