using Fuzz.Campaign;

namespace Fuzz.Kinds;

/// <summary>
/// The app's own JSON reader, on the texts it reads from outside (hub service messages, LAN datagrams). Its only
/// documented failure is the argument error of a repeated key or too deep a nesting; every tree it gives must
/// answer its getters and write back.
/// </summary>
public sealed class JsonReaderFuzz : FuzzTarget
{
    private static readonly IReadOnlyList<byte[]> Texts =
    [
        Utf8("{\"DeviceID\":\"SIM-1\",\"ConnectInfo\":{\"ConnectID\":\"2\",\"HubIndex\":\"0\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":34},\"IsInternalService\":false,\"ServiceName\":\"Tilt\",\"DefaultInputFormat\":{\"Revision\":\"1\",\"ConnectID\":\"2\",\"TypeID\":34,\"Mode\":1,\"DeltaInterval\":1,\"Unit\":0,\"NotificationsEnabled\":true},\"ServiceData\":{\"Angle\":{\"X\":1.5,\"Y\":-2},\"Crash\":{\"X\":0,\"Y\":0,\"Z\":1},\"TiltSensorDirection\":5,\"TiltSensorMode\":1}}"),
        Utf8("{\"DeviceID\":\"SIM-1\",\"ConnectID\":\"2\",\"NewValue\":5}"),
        Utf8("{\"guid\" : \"0f8fad5b-d9cb-469f-a165-70867728950e\",\"timestamp\" : \"1/5/2026 8:00:00 AM\",\"message\" : \"Go\"}"),
        Utf8("{\"R\" : 1,\"G\" : 0.5,\"B\" : 0,\"A\" : 1E-05}"),
        Utf8("[{\"a\":[1,2,[3,{}]],\"b\":\"x\"},[],{\"c\":TRUE,\"d\":null,\"e\":1,5}]"),
        Utf8("{\"DeviceID\":\"SIM-1\",\"ConnectID\":\"3\",\"OldColor\":{\"R\":0,\"G\":0,\"B\":1,\"A\":1},\"NewColor\":{\"R\":1,\"G\":0.25,\"B\":0,\"A\":1}}"),
    ];

    public override string Kind => "json-reader";

    protected override IReadOnlyList<byte[]> Samples => Texts;

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        JSONNode root;
        try
        {
            root = JSONSerializer.ParseJSON(Mutator.Text(input));
        }
        catch (ArgumentException)
        {
            return;
        }

        Visit(root, 0);
        JSONSerializer.JSONNodeToString(root, prettyPrint: false);
        JSONSerializer.JSONNodeToString(root, prettyPrint: true);
    }

    private static void Visit(JSONNode node, int depth)
    {
        switch (node.Type)
        {
            case JSONSerializer.JSONNodeType.Array:
                foreach (var item in node.GetArray() ?? []) Visit(item, depth + 1);
                break;
            case JSONSerializer.JSONNodeType.Dictionary:
                foreach (var item in node.GetDictionary().Values) Visit(item, depth + 1);
                try
                {
                    node.GetVector2();
                }
                catch (InvalidCastException)
                {
                    // The getters' documented answer for a coordinate that is an array or a map.
                }

                break;
            default:
                node.GetString();
                node.GetInt();
                node.GetFloat();
                node.GetBool();
                node.GetBase64();
                break;
        }
    }
}
