/*
 * Keeps log messages in memory: Lines takes errors, warnings and debug output in call order,
 * Errors the errors again, and SetEnabled does not stop either.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace App.Tests.Analytics.Support;

internal sealed class RecordingLogger : IVendorLogger
{
    public List<string> Lines { get; } = new();

    public List<string> Errors { get; } = new();

    public void SetEnabled(bool enabled)
    {
    }

    public void Debug(string msg) => Lines.Add(msg);

    public void Error(string err)
    {
        Lines.Add(err);
        Errors.Add(err);
    }

    public void Warning(string warning) => Lines.Add(warning);
}
