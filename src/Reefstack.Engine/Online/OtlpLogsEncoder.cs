using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Reefstack.Engine.Online;

/// <summary>
/// Turns lines of "analytics.jsonl" into one OTLP/HTTP logs request in its JSON encoding, the body of
/// POST {base}/v1/logs that any OpenTelemetry Collector takes. Each event becomes one log record: its time, the
/// event's name as the record's event name and body (and the "event.name" attribute, for collectors that predate
/// event names), and its parameters as attributes (texts as strings, integers as 64-bit integers). The resource
/// names the game and its version, plus whatever the standard variables add (see <see cref="AnalyticsResource"/>).
/// A line that is not an event the game wrote (torn, not UTF-8, a number no double holds) is passed over.
/// </summary>
internal static class OtlpLogsEncoder
{
    /// <summary>The endpoint beneath the services address.</summary>
    public const string Endpoint = "v1/logs";

    /// <summary>The name the game goes by as an OpenTelemetry service.</summary>
    public const string ServiceName = "reefstack";

    /// <summary>The instrumentation scope of the records.</summary>
    public const string ScopeName = "Reefstack.Analytics";

    // The standard severity number of an informational record.
    private const int SeverityInfo = 9;

    private static readonly Lazy<KeyValuePair<string, string>[]> ResourceAttributes = new(() =>
        AnalyticsResource.Describe(ServiceName, ServicesClient.Version, AnalyticsResource.ProcessEnvironment()));

    /// <summary>
    /// The request body for <paramref name="lines"/>; <paramref name="events"/> counts the records it holds, and
    /// <paramref name="passedOver"/> says why the first line that is no event was left out ("" when none was).
    /// </summary>
    public static byte[] Encode(IReadOnlyList<ReadOnlyMemory<byte>> lines, out int events, out string passedOver) =>
        Encode(ResourceAttributes.Value, lines, out events, out passedOver);

    /// <summary>
    /// The request body for <paramref name="lines"/> from the resource described by <paramref name="resource"/>;
    /// <paramref name="events"/> counts the records it holds.
    /// </summary>
    public static byte[] Encode(
        IReadOnlyList<KeyValuePair<string, string>> resource, IReadOnlyList<ReadOnlyMemory<byte>> lines, out int events) =>
        Encode(resource, lines, out events, out _);

    /// <summary>
    /// The request body for <paramref name="lines"/> from the resource described by <paramref name="resource"/>;
    /// <paramref name="events"/> counts the records it holds, <paramref name="passedOver"/> says why the first
    /// line left out was no event ("" when every line was one).
    /// </summary>
    public static byte[] Encode(
        IReadOnlyList<KeyValuePair<string, string>> resource, IReadOnlyList<ReadOnlyMemory<byte>> lines, out int events, out string passedOver)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        var recordBuffer = new ArrayBufferWriter<byte>(1024);
        passedOver = string.Empty;
        using (var record = new Utf8JsonWriter(recordBuffer))
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("resourceLogs");
            json.WriteStartObject();
            json.WriteStartObject("resource");
            json.WriteStartArray("attributes");
            for (var i = 0; i < resource.Count; i++)
            {
                WriteAttribute(json, resource[i].Key, resource[i].Value);
            }

            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteStartArray("scopeLogs");
            json.WriteStartObject();
            json.WriteStartObject("scope");
            json.WriteString("name", ScopeName);
            json.WriteString("version", ServicesClient.Version);
            json.WriteEndObject();
            json.WriteStartArray("logRecords");
            events = 0;
            for (var i = 0; i < lines.Count; i++)
            {
                recordBuffer.ResetWrittenCount();
                record.Reset();
                var problem = TryWriteRecord(record, lines[i].Span);
                if (problem.Length == 0)
                {
                    json.WriteRawValue(recordBuffer.WrittenSpan, skipInputValidation: true);
                    events++;
                }
                else if (passedOver.Length == 0)
                {
                    passedOver = problem;
                }
            }

            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    // Writes the line's record and answers "", or answers why the line is no event. The record is written on its
    // own and joins the batch only whole, so a line that fails halfway leaves nothing of itself behind.
    private static string TryWriteRecord(Utf8JsonWriter json, ReadOnlySpan<byte> line)
    {
        try
        {
            return WriteRecord(json, line);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            return "it cannot be sent as an event (" + e.Message + ")";
        }
    }

    private static string WriteRecord(Utf8JsonWriter json, ReadOnlySpan<byte> line)
    {
        if (!Utf8.IsValid(line))
        {
            return "it is not UTF-8 text";
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            return "it is not JSON";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || !time.TryGetInt64(out var seconds)
                || seconds < 0 || seconds > long.MaxValue / 1_000_000_000
                || !root.TryGetProperty("event", out var eventName) || eventName.ValueKind != JsonValueKind.String)
            {
                return "it has no event name and time";
            }

            var hasParameters = root.TryGetProperty("params", out var parameters) && parameters.ValueKind == JsonValueKind.Object;
            if (hasParameters)
            {
                foreach (var parameter in parameters.EnumerateObject())
                {
                    if (parameter.Value.ValueKind == JsonValueKind.Number
                        && !parameter.Value.TryGetInt64(out _)
                        && !(parameter.Value.TryGetDouble(out var real) && double.IsFinite(real)))
                    {
                        return "its parameter \"" + parameter.Name + "\" is a number out of range";
                    }
                }
            }

            var name = eventName.GetString()!;
            var nanos = (seconds * 1_000_000_000).ToString(CultureInfo.InvariantCulture);
            json.WriteStartObject();
            json.WriteString("timeUnixNano", nanos);
            json.WriteString("observedTimeUnixNano", nanos);
            json.WriteNumber("severityNumber", SeverityInfo);
            json.WriteString("severityText", "INFO");
            json.WriteString("eventName", name);
            json.WriteStartObject("body");
            json.WriteString("stringValue", name);
            json.WriteEndObject();
            json.WriteStartArray("attributes");
            WriteAttribute(json, "event.name", name);
            if (hasParameters)
            {
                foreach (var parameter in parameters.EnumerateObject())
                {
                    WriteParameter(json, parameter);
                }
            }

            json.WriteEndArray();
            json.WriteEndObject();
            json.Flush();
            return string.Empty;
        }
    }

    private static void WriteParameter(Utf8JsonWriter json, JsonProperty parameter)
    {
        json.WriteStartObject();
        json.WriteString("key", parameter.Name);
        json.WriteStartObject("value");
        var value = parameter.Value;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when value.TryGetInt64(out var integer):
                // OTLP's JSON writes 64-bit integers as decimal strings.
                json.WriteString("intValue", integer.ToString(CultureInfo.InvariantCulture));
                break;
            case JsonValueKind.Number:
                json.WriteNumber("doubleValue", value.GetDouble());
                break;
            case JsonValueKind.True or JsonValueKind.False:
                json.WriteBoolean("boolValue", value.GetBoolean());
                break;
            case JsonValueKind.String:
                json.WriteString("stringValue", value.GetString());
                break;
            default:
                json.WriteString("stringValue", value.GetRawText());
                break;
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteAttribute(Utf8JsonWriter json, string key, string value)
    {
        json.WriteStartObject();
        json.WriteString("key", key);
        json.WriteStartObject("value");
        json.WriteString("stringValue", value);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
