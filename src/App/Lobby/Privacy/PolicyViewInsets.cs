/// <summary>Screen pixels the policy's web view keeps free on each side.</summary>
public readonly record struct PolicyViewInsets(int Top, int Left, int Bottom, int Right);
