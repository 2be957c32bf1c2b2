namespace Managers;

/// <summary>The capture preview's content: shows a captured picture or video.</summary>
public interface ICapturePreviewContent
{
    void LoadPath(string imagePath);
}
