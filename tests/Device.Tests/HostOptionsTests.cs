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
        Assert.Equal(args.Contains("--frames") ? 3 : long.MaxValue, options.FrameLimit);
    }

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
