namespace Messaging;

/// <summary>The network of tablets on this one machine, which is there as long as the machine is.</summary>
public sealed class ThisMachineNetwork : ILocalNetwork
{
    public bool IsOnLocalAreaNetwork => true;
}
