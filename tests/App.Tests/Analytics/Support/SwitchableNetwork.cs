/*
 * Answers with whatever Online was last set to, online at first.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace App.Tests.Analytics.Support;

internal sealed class SwitchableNetwork : INetworkTest
{
    public bool Online { get; set; } = true;

    public bool IsOnline() => Online;
}
