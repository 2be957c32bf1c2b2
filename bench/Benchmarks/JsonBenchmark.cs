/*
 * Compares two JSON implementations on the same text, chosen by the Text parameter: two short
 * messages and a generated configuration of about 20 KB. Setup picks the text and parses it once
 * into a tree. The read benchmarks start from the text and the write benchmarks from that tree, so
 * writing is timed without parsing. The System.Text.Json write walks the tree recursively into a
 * byte buffer that is reused between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;

namespace Benchmarks;

/// <summary>The app's own JSON reader and writer against System.Text.Json on the texts the app really handles.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class JsonBenchmark
{
    private const string ServiceMessage =
        "{\"DeviceID\":\"SIM-1\",\"ConnectInfo\":{\"ConnectID\":\"2\",\"HubIndex\":\"0\",\"HardwareRevision\":\"1\",\"SoftwareRevision\":\"1\",\"Type\":34},"
        + "\"IsInternalService\":false,\"ServiceName\":\"Tilt\",\"DefaultInputFormat\":{\"Revision\":\"1\",\"ConnectID\":\"2\",\"TypeID\":34,\"Mode\":1,"
        + "\"DeltaInterval\":1,\"Unit\":0,\"NotificationsEnabled\":true},\"ServiceData\":{\"Angle\":{\"X\":12.5,\"Y\":-3.25},"
        + "\"Crash\":{\"X\":0,\"Y\":1,\"Z\":0},\"TiltSensorDirection\":5,\"TiltSensorMode\":1}}";

    private const string LanDatagram =
        "{\"guid\" : \"3f2b8c1e-9d4a-4e7b-a1c2-5e6f7a8b9c0d\",\"timestamp\" : \"01/05/2026 09:00:00\",\"message\" : \"Hello\"}";

    private static readonly string RemoteConfiguration = BuildRemoteConfiguration(20 * 1024);

    private string text = "";
    private JSONNode tree = null!;
    private readonly ArrayBufferWriter<byte> bytes = new(32 * 1024);

    [Params("ServiceMessage", "LanDatagram", "RemoteConfig20KB")]
    public string Text { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        // A name other than the first two falls through to the generated configuration, so a new
        // value in Params needs its own case here.
        text = Text switch
        {
            "ServiceMessage" => ServiceMessage,
            "LanDatagram" => LanDatagram,
            _ => RemoteConfiguration,
        };
        tree = JSONSerializer.ParseJSON(text);
    }

    [Benchmark(Baseline = true)]
    public JSONNode OwnRead() => JSONSerializer.ParseJSON(text);

    [Benchmark]
    public int SystemTextJsonRead()
    {
        // JsonDocument rents its memory from a pool; disposing it gives the memory back, so the
        // next call can use it again.
        using var document = JsonDocument.Parse(text);
        return (int)document.RootElement.ValueKind;
    }

    [Benchmark]
    public string OwnWrite() => JSONSerializer.JSONNodeToString(tree, false);

    /// <summary>Writes the same tree to UTF-8, the form a datagram needs in the end.</summary>
    [Benchmark]
    public int SystemTextJsonWrite()
    {
        // Without the reset each call would append to the last one's output, and both the buffer
        // and the returned count would keep growing.
        bytes.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(bytes);
        Write(writer, tree);
        // The writer holds back its latest bytes until it is flushed, so WrittenCount would be too
        // small if read before this.
        writer.Flush();
        return bytes.WrittenCount;
    }

    /// <summary>
    /// Writes one node and, for dictionaries and arrays, calls itself for each child between the
    /// start and end tokens, so the recursion goes as deep as the tree.
    /// </summary>
    private static void Write(Utf8JsonWriter writer, JSONNode node)
    {
        switch (node.Type)
        {
            case JSONSerializer.JSONNodeType.Dictionary:
                writer.WriteStartObject();
                foreach (var pair in node.GetDictionary())
                {
                    writer.WritePropertyName(pair.Key);
                    Write(writer, pair.Value);
                }
                writer.WriteEndObject();
                break;
            case JSONSerializer.JSONNodeType.Array:
                writer.WriteStartArray();
                foreach (var element in node.GetArray()!) Write(writer, element);
                writer.WriteEndArray();
                break;
            case JSONSerializer.JSONNodeType.Float:
                writer.WriteNumberValue((float)node.GetObjectValue()!);
                break;
            case JSONSerializer.JSONNodeType.Int:
                writer.WriteNumberValue((int)node.GetObjectValue()!);
                break;
            case JSONSerializer.JSONNodeType.Bool:
                writer.WriteBooleanValue((bool)node.GetObjectValue()!);
                break;
            // Strings end up here, and so does any node type without a case above: it is written
            // as the text GetString returns.
            default:
                writer.WriteStringValue(node.GetString());
                break;
        }
    }

    /// <summary>An answer of the remote configuration service: two objects of many string keys.</summary>
    private static string BuildRemoteConfiguration(int size)
    {
        // The spare 256 characters leave room for the last entry, which may run past the size, and
        // for the closing braces.
        var builder = new StringBuilder(size + 256);
        var half = size / 2;
        builder.Append("{\"defaults\":{");
        AppendEntries(builder, "default", half);
        builder.Append("},\"app-specifics\":{");
        AppendEntries(builder, "android_cn", size);
        builder.Append("}}");
        return builder.ToString();

        // The limit is a length of the whole builder, not of this object: the first call fills up
        // to 10,240 characters and the second goes on from there to 20,480. The length is tested
        // before an entry is added, so the last one may pass the limit.
        static void AppendEntries(StringBuilder builder, string prefix, int until)
        {
            for (var i = 0; builder.Length < until; i++)
            {
                if (i > 0) builder.Append(',');
                builder.Append('"').Append(prefix).Append("_setting_").Append(i.ToString("D4", CultureInfo.InvariantCulture)).Append("\":");
                // Value kinds rotate so that the parser meets strings, booleans and numbers. Entry
                // 6 has 6 % 4 = 2 and holds the number 42; entry 9 has 9 % 4 = 1 and holds true,
                // as 9 is divisible by 3; entry 3 holds "1.3.0".
                switch (i % 4)
                {
                    case 0: builder.Append("\"https://content.example.cn/guides/").Append(i).Append("/index.html\""); break;
                    case 1: builder.Append(i % 3 == 0 ? "true" : "false"); break;
                    case 2: builder.Append(i * 7); break;
                    default: builder.Append("\"1.").Append(i % 10).Append(".0\""); break;
                }
            }
        }
    }
}
