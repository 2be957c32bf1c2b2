/*
 * Checks how command-line arguments become HostOptions, and which listen addresses are refused.
 * Parse returns the options, with defaults for what is not given, or null when an argument is bad.
 * Judging an address is a separate step: ListenAddress.Refusal takes the parsed address and the
 * machine's subnets, and gives null or a message.
 */
using System.Net;
using Host;
using Messaging;

namespace Browser.Tests.Headless;

public sealed class HostOptionsTests
{
    [Fact]
    public void WithoutOptionsTheAppIsServedOnLoopbackAtTheDefaultPort()
    {
        var options = HostOptions.Parse([])!;

        // PortGiven tells a default port from a chosen one, which the port number alone cannot do
        // when someone passes the default explicitly.
        Assert.Equal((IPAddress.Loopback, HostOptions.DefaultPort, false), (options.Listen, options.Port, options.PortGiven));
    }

    [Fact]
    public void PortAndAddressAreTakenAsGiven()
    {
        var options = HostOptions.Parse(["--port", "0", "--listen", "10.0.0.5", "--frames", "90"])!;

        Assert.Equal((IPAddress.Parse("10.0.0.5"), 0, true, 90L), (options.Listen, options.Port, options.PortGiven, options.FrameLimit));
    }

    [Fact]
    public void TheTabletsMessagesGoToTheBroadcastAddressAndPortOfTheClassRoomUnlessMoved()
    {
        var classRoom = HostOptions.Parse([])!.Lan;
        var moved = HostOptions.Parse(["--lan-broadcast", "127.255.255.255", "--lan-port", "47001"])!.Lan;
        // The same two options in the other order, since neither may reset what the other has set.
        var portFirst = HostOptions.Parse(["--lan-port", "47001", "--lan-broadcast", "127.255.255.255"])!.Lan;

        Assert.Equal((IPAddress.Broadcast, LanSettings.DefaultPort, false), (classRoom.BroadcastAddress, classRoom.Port, classRoom.StaysOnThisMachine));
        Assert.Equal((IPAddress.Parse("127.255.255.255"), 47001, true), (moved.BroadcastAddress, moved.Port, moved.StaysOnThisMachine));
        Assert.Equal((moved.BroadcastAddress, moved.Port), (portFirst.BroadcastAddress, portFirst.Port));
    }

    [Theory]
    [InlineData(false, "--port", "0")]
    [InlineData(true, "--verbose")]
    [InlineData(true, "--verbose", "--port", "0")]
    [InlineData(true, "--port", "0", "--verbose", "--frames", "3")]
    public void TheVerboseSwitchTakesNoValueAndLeavesTheOtherOptionsWhole(bool verbose, params string[] args)
    {
        var options = HostOptions.Parse(args)!;

        Assert.Equal(verbose, options.Verbose);
        Assert.Equal(args.Contains("--port") ? 0 : HostOptions.DefaultPort, options.Port);
        // Without a frame limit the value is long.MaxValue, in practice endless. Passing --frames
        // after --verbose shows that the switch does not swallow the next argument.
        Assert.Equal(args.Contains("--frames") ? 3 : long.MaxValue, options.FrameLimit);
    }

    [Theory]
    [InlineData("127.0.0.1", null)]
    [InlineData("10.0.0.5", null)]
    [InlineData("192.168.1.20", null)]
    [InlineData("::1", null)]
    [InlineData("10.0.0.255", null)]
    [InlineData("0.0.0.0", "unspecified")]
    [InlineData("::", "unspecified")]
    [InlineData("255.255.255.255", "broadcast")]
    [InlineData("192.168.1.255", "broadcast")]
    [InlineData("224.0.0.1", "multicast")]
    [InlineData("239.255.255.250", "multicast")]
    [InlineData("ff02::1", "multicast")]
    public void AListenAddressNoBrowserCanOpenIsRefusedWithWhatItIs(string address, string? kind)
    {
        // This machine's subnets: a home network and a /31 link, whose last address is a host's.
        (IPAddress, IPAddress)[] subnets = [(IPAddress.Parse("192.168.1.20"), IPAddress.Parse("255.255.255.0")), (IPAddress.Parse("10.0.0.254"), IPAddress.Parse("255.255.255.254"))];
        var options = HostOptions.Parse(["--listen", address])!;

        var refusal = ListenAddress.Refusal(options.Listen, subnets);

        if (kind is null) Assert.Null(refusal);
        else Assert.Contains(kind + " address", refusal, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases cover a value after a switch that takes none, missing values, unknown names and
    /// numbers just out of range. Port 0 is refused for --lan-port although --port accepts it, and
    /// "+5" shows that a sign is not allowed. An IPv6 address is refused for --lan-broadcast, as
    /// IPv6 has no broadcast.
    /// </summary>
    [Theory]
    [InlineData("--verbose", "yes")]
    [InlineData("--lan-port", "0")]
    [InlineData("--lan-port", "65536")]
    [InlineData("--lan-port", "+5")]
    [InlineData("--lan-broadcast", "::1")]
    [InlineData("--lan-broadcast", "everyone")]
    [InlineData("--lan-broadcast")]
    [InlineData("--port", "65536")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "80a")]
    [InlineData("--listen", "somewhere")]
    [InlineData("--listen")]
    [InlineData("--colour", "red")]
    public void ABadOptionGivesTheUsage(params string[] args) => Assert.Null(HostOptions.Parse(args));
}
