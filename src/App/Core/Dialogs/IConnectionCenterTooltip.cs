namespace Managers;

/// <summary>The tooltip overlay beside the connection center; its proceed button stays only when the web tab reopens.</summary>
public interface IConnectionCenterTooltip
{
    void Initialize(bool reopenWebViewOnClose);
}
