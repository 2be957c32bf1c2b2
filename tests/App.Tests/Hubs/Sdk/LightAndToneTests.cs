/*
 * Checks when the RGB light and the tone player send commands to the simulated SDK, and with which
 * arguments. The constructor connects hub A, whose light has ConnectID 50 and tone player 51, and
 * then clears the calls made on the way, so Sent lists only what the test itself caused. Commands
 * go out inside the setter or method, so they are read without stepping the world.
 */
using Engine.Mathematics;
using KIVODeviceSDK;

namespace App.Tests.Hubs;

public class LightAndToneTests : IDisposable
{
    private readonly HubWorld world = new();

    public void Dispose() => world.Dispose();
    private readonly KIVORGBLight light;

    public LightAndToneTests()
    {
        world.Sdk.AddHub("A");
        world.Connect("A");
        light = world.Service<KIVORGBLight>("A", "50");
        world.Sdk.ClearCalls();
    }

    private string[] Sent() => world.Sdk.Calls.Select(c => c.ToString()).ToArray();

    [Fact]
    public void IndexSendsOnlyOnChangeAndAReportSendsNothingBack()
    {
        // Connecting has already stored index 3, so setting it sends nothing. Then 5 is sent once,
        // and the reported 7 is stored, which makes the last assignment no change either.
        light.ColorIndex = 3;
        light.ColorIndex = 5;
        light.ColorIndex = 5;
        world.Deliver("QERGBLightDidUpdateColorIndex", "{\"DeviceID\":\"A\",\"ConnectID\":\"50\",\"OldColorIndex\":5,\"NewColorIndex\":7}");
        light.ColorIndex = 7;
        Assert.Equal(new[] { "changeColorIndex(A, 50, 5)" }, Sent());
        Assert.Equal(7, light.ColorIndex);
    }

    [Fact]
    public void ModeSendsOnEveryCall()
    {
        light.RGBMode = KIVORGBLight.QERGBLightMode.QERGBLightModeDiscrete;
        // Unlike the index, an unchanged mode is sent again.
        light.RGBMode = KIVORGBLight.QERGBLightMode.QERGBLightModeDiscrete;
        Assert.Equal(new[] { "setRGBLightMode(A, 50, 0)", "setRGBLightMode(A, 50, 0)" }, Sent());
    }

    [Theory]
    [InlineData("ChangeToDefaultColor", "changeColorToDefault(A, 50)")]
    [InlineData("SwitchOff", "switchOff(A, 50)")]
    public void AfterDefaultOrOffTheSameIndexAndColourAreSentAgain(string leave, string leaveCall)
    {
        light.ColorIndex = 5;
        light.Color = new Color(1, 0.5f, 0, 1);
        // The method is found by name, so renaming it without changing the rows makes this test
        // fail.
        typeof(KIVORGBLight).GetMethod(leave)!.Invoke(light, null);
        // The index still reads 5 after the light has left that colour, so comparing with the
        // stored number alone would wrongly suppress the next send.
        Assert.Equal(5, light.ColorIndex);
        light.ColorIndex = 5;
        light.Color = new Color(1, 0.5f, 0, 1);
        // The colour is showing again by now, so this third 5 adds no call.
        light.ColorIndex = 5;
        Assert.Equal(new[]
        {
            "changeColorIndex(A, 50, 5)", "changeColor(A, 50, {\"R\" : 1,\"G\" : 0.5,\"B\" : 0,\"A\" : 1})", leaveCall,
            "changeColorIndex(A, 50, 5)", "changeColor(A, 50, {\"R\" : 1,\"G\" : 0.5,\"B\" : 0,\"A\" : 1})",
        }, Sent());
    }

    [Fact]
    public void ColourWithinTheToleranceIsNotSent()
    {
        light.Color = new Color(1, 0.5f, 0, 1);
        // Green differs by only 0.000001, which counts as the same colour.
        light.Color = new Color(1, 0.500001f, 0, 1);
        Assert.Single(Sent());
    }

    [Fact]
    public void FullUpdateAndColourReportStoreWithoutSending()
    {
        var sim = world.Sdk.Hub("A").Light;
        Assert.Equal((Simulation.Hubs.SimulatedLight.DefaultColorIndex, KIVORGBLight.QERGBLightMode.QERGBLightModeUnknown), (light.ColorIndex, light.RGBMode));
        world.Deliver("QERGBLightDidUpdateColor", "{\"DeviceID\":\"A\",\"ConnectID\":\"50\",\"OldColor\":{\"R\":0,\"G\":0,\"B\":0,\"A\":0},\"NewColor\":{\"R\":0.25,\"G\":1,\"B\":0,\"A\":1}}");
        Assert.Equal(new Color(0.25f, 1, 0, 1), light.Color);
        Assert.Empty(Sent());
        // The report was delivered as text and not made by the simulated light, so the light's own
        // index stays at 3.
        Assert.Equal(3, sim.ColorIndex);
    }

    [Fact]
    public void DefaultColourSetIsTheHubTable()
    {
        Assert.Equal(11, light.DefaultColorSet.Length);
        Assert.Equal(new Color(1, 0, 0, 1), light.DefaultColorSet[9]);
        Assert.Equal(new Color(0, 0, 0, 1), light.DefaultColorSet[0]);
        // Components are byte values divided by 255, here 145 / 255 = 0.568627, compared to six
        // decimals.
        Assert.Equal(145 / 255f, light.DefaultColorSet[2].R, 6);
    }

    [Fact]
    public void TonePlayerSendsNumbersAsText()
    {
        var tone = world.Service<KIVOPiezoTonePlayer>("A", "51");
        tone.PlayNote(KIVOPiezoTonePlayer.QEPiezoTonePlayerNote.QEPiezoTonePlayerNoteA, 4, 500);
        tone.PlayFrequency(440, 200);
        tone.StopPlaying();
        Assert.Equal(new[] { "playNote(A, 51, 10, 4, 500)", "playFrequency(A, 51, 440, 200)", "stopPlaying(A, 51)" }, Sent());
        // The player's own list leaves out the hub and ConnectID, and shows that the calls reached
        // the right simulated part.
        Assert.Equal(new[] { "playNote 10 4 500", "playFrequency 440 200", "stopPlaying" }, world.Sdk.Hub("A").TonePlayer.Played);
    }
}
