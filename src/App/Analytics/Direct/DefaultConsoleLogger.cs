/*
 * Passes messages to the engine log at the matching level while a flag is on and drops them
 * otherwise, errors included; the flag is read at each call, so SetEnabled applies from the next
 * message.
 */
using Engine.Diagnostics;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>The library's log lines, written to the engine log while enabled.</summary>
public sealed class DefaultConsoleLogger : IVendorLogger
{
    private bool _enabled;

    public DefaultConsoleLogger(bool enabled) => _enabled = enabled;

    public void SetEnabled(bool enabled) => _enabled = enabled;

    public void Debug(string msg)
    {
        if (_enabled) Log.Debug(msg);
    }

    public void Error(string err)
    {
        if (_enabled) Log.Error(err);
    }

    public void Warning(string warning)
    {
        if (_enabled) Log.Warning(warning);
    }
}
