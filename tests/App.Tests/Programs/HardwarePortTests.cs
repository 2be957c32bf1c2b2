/*
 * Pins down HardwarePort as a value made of hub number and connector side, and as a live address
 * that is looked up again on each use. The lookup tests put fake hubs into a FakeConnectionCenter
 * and install it through ConnectionCenterProvider.Source or pass it to the port directly. Hub
 * numbers are one-based positions in the center's list, and the side selects a service by its
 * index text, "0" for left and "1" for right. The remaining tests cover the port lists per
 * addressing mode and the JSON form, which must survive odd input.
 */
using Engine.Diagnostics;
using Hardware;
using KIVODeviceSDK;
using Model.Persistence;
using static Hardware.HardwarePort;
using static Hardware.HardwarePort.HardwarePortHub;
using static Hardware.HardwarePort.HardwarePortHubConnectorSide;

namespace App.Tests.Programs;

public sealed class HardwarePortTests : ModelFixture
{
    /// <summary>
    /// Equal ports must share a hash, but unequal ones may too: 3 ^ 2 and 1 ^ 0 are both 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0, true)]
    [InlineData(1, 0, 1, 1, false)]
    [InlineData(1, 0, 2, 0, false)]
    [InlineData(3, 2, 3, 2, true)]
    [InlineData(0, 0, 0, 0, true)]
    public void PortsAreValuesOfHubAndSide(int hubA, int sideA, int hubB, int sideB, bool equal)
    {
        var a = new HardwarePort((HardwarePortHub)hubA, (HardwarePortHubConnectorSide)sideA);
        // Only b carries a connection center, which shows that the center takes no part in
        // equality or hashing.
        var b = new HardwarePort((HardwarePortHub)hubB, (HardwarePortHubConnectorSide)sideB, new FakeConnectionCenter());
        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a.Equals((object)b));
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(hubA ^ sideA, a.GetHashCode());
        if (equal) Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(equal, new Dictionary<HardwarePort, int> { [a] = 1 }.ContainsKey(b));
    }

    /// <summary>
    /// The hub varies slowest and the side fastest. A mode without ports, including the undefined
    /// value 7, gives an empty list and not an exception.
    /// </summary>
    [Theory]
    [InlineData(HardwareAddressing.Mode.ByPort, "1Left 1Right 2Left 2Right 3Left 3Right")]
    [InlineData(HardwareAddressing.Mode.ByHub, "1Internal 2Internal 3Internal")]
    [InlineData(HardwareAddressing.Mode.Unsupported, "")]
    [InlineData((HardwareAddressing.Mode)7, "")]
    public void EachAddressingModeListsItsPortsInOrder(HardwareAddressing.Mode mode, string ports)
    {
        using var log = Log.Capture();
        var list = HardwareAddressing.ListOfAllHardwarePortsForAddressingMode(mode);
        Assert.Equal(ports, string.Join(" ", list.Select(p => $"{(int)p.Hub}{p.ConnectorSide}")));
        // The log line must appear exactly when the list is empty, so a supported mode must not
        // write it.
        Assert.Equal(ports.Length == 0, log.Lines.Contains($"No HardwarePorts for mode {mode}"));
        // Each call builds a new list, so a caller that changes its copy cannot affect the next
        // one.
        Assert.NotSame(list, HardwareAddressing.ListOfAllHardwarePortsForAddressingMode(mode));
    }

    [Fact]
    public void APortResolvesLiveThroughTheConnectionCenterInstalledLater()
    {
        // Created before a center is installed, so the port cannot have captured one; its later
        // answers come from a fresh lookup.
        var port = new HardwarePort(Three, Left);
        Assert.Null(port.AttachedHub());

        var center = new FakeConnectionCenter();
        ConnectionCenterProvider.Source = () => center;
        center.Hubs.AddRange([new FakeHub("a"), new FakeHub("b")]);
        // Two hubs are present, so position 3 is still empty and the answer is null.
        Assert.Null(port.AttachedHub());

        var third = new FakeHub("c");
        center.Hubs.Add(third);
        Assert.Same(third, port.AttachedHub());

        // Hub numbers are positions: when the first hub leaves, the third becomes hub 2.
        center.Hubs.RemoveAt(0);
        Assert.Null(port.AttachedHub());
        Assert.Same(third, new HardwarePort(Two, Left).AttachedHub());
        // Hub number 0 lies before the first position and must give null instead of an index
        // error.
        Assert.Null(new HardwarePort(0, Left).AttachedHub());
    }

    [Fact]
    public void TheServiceOnTheAddressedSideIsFoundByItsHubIndex()
    {
        var hub = new FakeHub("a");
        var tilt = hub.Add("0", IOType.QEIOTypeTiltSensor);
        var motor = hub.AddMotor("1");
        // An index that is not a number matches no side and must not disturb the search for the
        // others.
        hub.Add("x", IOType.QEIOTypeMotionSensor);
        var other = new FakeHub("b");
        // Has the same index as motor but sits on another hub, so a check that compared only
        // indexes would wrongly accept it below.
        var elsewhere = other.AddMotor("1");
        var center = new FakeConnectionCenter { Hubs = { hub, other } };
        ConnectionCenterProvider.Source = () => center;

        var left = new HardwarePort(One, Left);
        var right = new HardwarePort(One, Right);
        Assert.Same(tilt, left.AttachedService());
        // The left side does hold a service, but it is a tilt sensor, so asking for a motor gives
        // null.
        Assert.Null(left.AttachedMotor());
        Assert.Same(motor, right.AttachedMotor());
        Assert.Null(new HardwarePort(One, Internal).AttachedService());

        Assert.True(right.HasServiceConnected(motor));
        Assert.False(left.HasServiceConnected(motor));
        Assert.False(right.HasServiceConnected(elsewhere));
        Assert.False(new HardwarePort(Three, Right).HasServiceConnected(motor));
    }

    [Fact]
    public void AnExplicitConnectionCenterIsUsedInsteadOfTheProvidersOne()
    {
        var hub = new FakeHub("mine");
        var port = new HardwarePort(One, Left, new FakeConnectionCenter { Hubs = { hub } });
        // Installed after the port was built and ignored by it, because the port's own center
        // comes first.
        ConnectionCenterProvider.Source = () => new FakeConnectionCenter { Hubs = { new FakeHub("other") } };
        Assert.Same(hub, port.AttachedHub());
        // Passing null drops the port's own center, so the next lookup falls back to the provider.
        port.Initialize(One, Left, null);
        Assert.Equal("other", port.AttachedHub()!.DeviceID);
    }

    [Fact]
    public void APortWritesItsObjectAndReadsItBack()
    {
        var writer = new JsonWriter();
        writer.WriteStartObject();
        writer.WritePropertyName("Port");
        new HardwarePort(Two, Right).ToJson(writer);
        writer.WritePropertyName("Next");
        writer.WriteValue(1.5f);
        writer.WriteEndObject();
        // Hub and side are written as their enum numbers, Two as 2 and Right as 1, so renumbering
        // either enum would change the meaning of stored data.
        Assert.Equal("""{"Port":{"PortNumber":2,"ConnectorSide":1},"Next":1.5}""", writer.ToString());

        var reader = new JsonReader(writer.ToString());
        // These two reads stop on the property name "Port". ReadPortObject takes the object's
        // opening token itself, which is why it also works on an unread reader in the tests below.
        reader.Read();
        reader.Read();
        var port = ReadPortObject(reader);
        Assert.Equal((Two, Right), (port.Hub, port.ConnectorSide));
        // The port reader must stop on its own closing brace; one token more or less and "Next"
        // would not come up here.
        Assert.True(reader.Read());
        Assert.Equal((JsonToken.PropertyName, "Next"), (reader.TokenType, reader.Value));
    }

    /// <summary>
    /// Order does not matter and unknown properties are skipped. The text "3" parses to 3, but 1.0,
    /// "x" and null do not parse as whole numbers and leave the 0 in place. Values outside the
    /// enums, such as 7 and -1, are kept without a range check.
    /// </summary>
    [Theory]
    [InlineData("""{"ConnectorSide":1}""", 0, 1)]
    [InlineData("""{"PortNumber":2,"ConnectorSide":0}""", 2, 0)]
    [InlineData("""{"ConnectorSide":2,"PortNumber":3}""", 3, 2)]
    [InlineData("""{"PortNumber":"3","ConnectorSide":1.0}""", 3, 0)]
    [InlineData("""{"PortNumber":"x","Other":true,"ConnectorSide":null}""", 0, 0)]
    [InlineData("""{"PortNumber":7,"ConnectorSide":-1}""", 7, -1)]
    [InlineData("""{}""", 0, 0)]
    public void APortObjectReadsWhatParsesAndKeepsTheRest(string json, int hub, int side)
    {
        var port = ReadPortObject(new JsonReader(json));
        Assert.Equal((hub, side), ((int)port.Hub, (int)port.ConnectorSide));
    }

    [Fact]
    public void ATruncatedPortObjectEndsWithTheInputAfterWhatItRead()
    {
        var reader = new JsonReader("""{"PortNumber":2""");
        // Input that ends inside the object throws, so the caller gets no half-read port.
        Assert.Throws<System.Text.Json.JsonException>(() => ReadPortObject(reader));
        var readable = new JsonReader("""{"PortNumber":2,"ConnectorSide":1}""");
        var port = ReadPortObject(readable);
        Assert.False(readable.Read());
        Assert.Equal(Two, port.Hub);
    }
}
