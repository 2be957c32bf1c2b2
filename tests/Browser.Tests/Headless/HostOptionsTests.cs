/*
 * Checks how HostOptions.Parse turns command-line arguments into settings, with null as its answer
 * to arguments it can't accept.
 */
using System.Net;
using Host;

namespace Browser.Tests.Headless;

public sealed class HostOptionsTests
{
    [Fact]
    public void Without_options_the_app_is_served_on_loopback_at_the_default_port()
    {
        var options = HostOptions.Parse([])!;

        Assert.Equal((IPAddress.Loopback, HostOptions.DefaultPort, false), (options.Listen, options.Port, options.PortGiven));
    }

    [Fact]
    public void Port_and_address_are_taken_as_given()
    {
        var options = HostOptions.Parse(["--port", "0", "--listen", "10.0.0.5", "--frames", "90"])!;

        // Port 0 is valid, and PortGiven tells it was asked for; 90L matches FrameLimit's long in
        // the tuple comparison.
        Assert.Equal((IPAddress.Parse("10.0.0.5"), 0, true, 90L), (options.Listen, options.Port, options.PortGiven, options.FrameLimit));
    }

    /// <summary>
    /// 65536 is one past the highest port, and the lone --listen lacks its value.
    /// </summary>
    [Theory]
    [InlineData("--port", "65536")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "80a")]
    [InlineData("--listen", "somewhere")]
    [InlineData("--listen")]
    [InlineData("--colour", "red")]
    public void A_bad_option_gives_the_usage(params string[] args) => Assert.Null(HostOptions.Parse(args));
}
