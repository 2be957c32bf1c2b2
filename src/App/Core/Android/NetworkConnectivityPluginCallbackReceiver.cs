/*
 * Writes each network change it is told of to the debug log with the data that came along, and
 * keeps no state.
 */
using Engine;
using Engine.Diagnostics;

/// <summary>Logs the plug-in's network changes.</summary>
public sealed class NetworkConnectivityPluginCallbackReceiver : Behaviour
{
    public void OnConnected(string data) => Log.Debug("NetworkConnectivityPluginCallbackReceiver.OnConnected: " + data);

    public void OnDisconnected(string data) => Log.Debug("NetworkConnectivityPluginCallbackReceiver.OnDisconnected: " + data);
}
