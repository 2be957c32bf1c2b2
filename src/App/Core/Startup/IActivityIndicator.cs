/// <summary>The platform's activity indicator, shown while the main scene loads.</summary>
public interface IActivityIndicator
{
    void SetSmallStyle();

    void StartAnimating();

    void StopAnimating();
}
