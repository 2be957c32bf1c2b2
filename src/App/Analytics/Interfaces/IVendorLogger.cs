/*
 * Takes the library's messages by severity; SetEnabled switches the log on or off.
 */
namespace KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

/// <summary>The analytics library's log.</summary>
public interface IVendorLogger
{
    void SetEnabled(bool enabled);

    void Debug(string msg);

    void Error(string err);

    void Warning(string warning);
}
