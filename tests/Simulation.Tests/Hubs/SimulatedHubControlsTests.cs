/*
 * Drives the simulated hubs the way a control client does: a JSON text goes through
 * HubControlRequest.TryParse, and only a request that parses goes on to Apply. TryParse judges the
 * text alone, while Apply judges it against the hubs that exist and answers null on success or a
 * reason for refusal. The test runner builds a new instance for each case, so the fixture's SDK
 * and the controls over it start afresh and hub names count from SIM-1 again.
 */
using Simulation.Hubs;

namespace Simulation.Tests.Hubs;

public class SimulatedHubControlsTests
{
    private readonly SdkFixture f = new();
    private readonly SimulatedHubControls controls;

    public SimulatedHubControlsTests() => controls = new SimulatedHubControls(f.Sdk);

    [Theory]
    [InlineData("{\"op\":\"tilt\",\"hub\":\"SIM-1\",\"value\":7}", null)]
    [InlineData("{\"op\":\"tilt\",\"hub\":\"SIM-1\",\"value\":4}", "no tilt direction 4")]
    [InlineData("{\"op\":\"distance\",\"hub\":\"SIM-1\",\"value\":12}", "SIM-1 has no distance sensor")]
    [InlineData("{\"op\":\"distance\",\"hub\":\"SIM-2\",\"value\":300}", "a distance is 0 to 255")]
    [InlineData("{\"op\":\"battery\",\"hub\":\"SIM-1\",\"value\":-1}", "a battery level is 0 to 100")]
    [InlineData("{\"op\":\"drop\",\"hub\":\"SIM-2\"}", "SIM-2 is not connected")]
    [InlineData("{\"op\":\"press\",\"hub\":\"SIM-9\"}", "no hub SIM-9")]
    [InlineData("{\"op\":\"press\",\"hub\":\"\\n[Error] forged\\u001b[2J\"}", "no hub \\u000A[Error] forged\\u001B[2J")]
    [InlineData("{\"op\":\"sound\",\"value\":8}", null)]
    [InlineData("{\"op\":\"sound\",\"value\":11}", "a sound level is 0 to 10")]
    public void RequestsThatFitTheHubAreCarriedOutAndOthersAreRefusedWithAReason(string text, string? refusal)
    {
        controls.SwitchOnNewHub();
        controls.SwitchOnNewHub();
        // Only SIM-1 gets connected. SIM-2 is left switched on but unconnected, which is what the
        // refused drop relies on.
        f.Manager("scan");
        f.Manager("connectToDevice", "SIM-1");
        f.Drain();
        Assert.True(HubControlRequest.TryParse(text, out var request, out _));
        Assert.Equal(refusal, controls.Apply(request!));
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("[1]", "no operation")]
    [InlineData("{\"op\":\"fly\"}", "unknown operation")]
    [InlineData("{\"op\":\"tilt\",\"value\":3}", "no hub named")]
    [InlineData("{\"op\":\"tilt\",\"hub\":\"\\uD800\",\"value\":3}", "unreadable text")]
    [InlineData("{\"op\":\"tilt\",\"hub\":\"SIM-1\",\"value\":3.5}", "no whole-number value")]
    [InlineData("{\"op\":\"tilt\",\"hub\":\"SIM-1\",\"value\":\"3\"}", "no whole-number value")]
    [InlineData("{\"op\":\"sound\"}", "no whole-number value")]
    public void MalformedRequestsAreRefusedBeforeAnyHubIsTouched(string text, string error)
    {
        Assert.False(HubControlRequest.TryParse(text, out var request, out var reason));
        Assert.Null(request);
        Assert.Equal(error, reason);
    }

    [Fact]
    public void TheSnapshotShowsSwitchedOnHubsWithTheirMotorsLightAndSensors()
    {
        controls.SwitchOnNewHub();
        var second = controls.SwitchOnNewHub()!;
        f.Manager("scan");
        f.Manager("connectToDevice", "SIM-1");
        f.Service("run", "SIM-1", "1", "2", "70");
        f.Service("changeColorIndex", "SIM-1", "50", "9");
        controls.Apply(new HubControlRequest("tilt", "SIM-1", 5));
        controls.Apply(new HubControlRequest("off", "SIM-2", 0));
        // SIM-2 was switched off just above, so it must be gone from the snapshot although its
        // object, still held in second, can be read.
        var shown = Assert.Single(controls.Snapshot());
        Assert.Equal(("SIM-1", 4, "#ff0000"), (shown.Id, shown.State, shown.LightColor));
        Assert.Equal([new PortSnapshot("motor", 2, 70, 0, 0), new PortSnapshot("tilt", 0, 0, 5, 0)], shown.Ports);
        Assert.Equal(1, second.State);

        // SIM-1 is still on, so this many additions would overshoot the limit by at least one if
        // Apply did not stop at MaxHubs.
        for (var i = 0; i < SimulatedHubControls.MaxHubs; i++) controls.Apply(new HubControlRequest("add", null, 0));
        Assert.Equal(SimulatedHubControls.MaxHubs, f.Sdk.Hubs.Count);
    }
}
