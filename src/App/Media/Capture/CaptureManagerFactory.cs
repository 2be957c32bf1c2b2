/*
 * Supplies the capture pane with its Android capture manager through ICaptureManager.
 */
namespace UI;

public static class CaptureManagerFactory
{
    public static ICaptureManager CreateCaptureManager() => new CaptureManagerAndroid();
}
