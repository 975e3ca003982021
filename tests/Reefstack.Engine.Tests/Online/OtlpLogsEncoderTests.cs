using System.Text;
using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class OtlpLogsEncoderTests
{
    [Fact]
    public void A_batch_is_one_resource_one_scope_and_a_record_per_event_byte_for_byte()
    {
        var environment = new Dictionary<string, string>
        {
            ["OTEL_RESOURCE_ATTRIBUTES"] = "deployment.environment=prod, team = reef%20keepers,service.version=9",
            ["OTEL_SERVICE_NAME"] = "tankwatch",
        };
        var resource = AnalyticsResource.Describe(OtlpLogsEncoder.ServiceName, ServicesClient.Version, environment);
        ReadOnlyMemory<byte>[] lines =
        [
            Encoding.UTF8.GetBytes("{\"time\":1709812800,\"event\":\"levelup_claim\",\"params\":{\"level_name\":7,\"from\":\"bar\"}}"),
            Encoding.UTF8.GetBytes("torn {"),
            Encoding.UTF8.GetBytes("{\"time\":1709812801,\"event\":\"popup_show_spin\"}"),
        ];

        var body = OtlpLogsEncoder.Encode(resource, lines, out var events);

        Assert.Equal(2, events);
        Assert.Equal(
            "{\"resourceLogs\":[{\"resource\":{\"attributes\":["
            + "{\"key\":\"service.name\",\"value\":{\"stringValue\":\"tankwatch\"}},"
            + "{\"key\":\"deployment.environment\",\"value\":{\"stringValue\":\"prod\"}},"
            + "{\"key\":\"team\",\"value\":{\"stringValue\":\"reef keepers\"}},"
            + "{\"key\":\"service.version\",\"value\":{\"stringValue\":\"9\"}}]},"
            + "\"scopeLogs\":[{\"scope\":{\"name\":\"Reefstack.Analytics\",\"version\":\"" + ServicesClient.Version + "\"},\"logRecords\":["
            + "{\"timeUnixNano\":\"1709812800000000000\",\"observedTimeUnixNano\":\"1709812800000000000\",\"severityNumber\":9,"
            + "\"severityText\":\"INFO\",\"eventName\":\"levelup_claim\",\"body\":{\"stringValue\":\"levelup_claim\"},\"attributes\":["
            + "{\"key\":\"event.name\",\"value\":{\"stringValue\":\"levelup_claim\"}},"
            + "{\"key\":\"level_name\",\"value\":{\"intValue\":\"7\"}},"
            + "{\"key\":\"from\",\"value\":{\"stringValue\":\"bar\"}}]},"
            + "{\"timeUnixNano\":\"1709812801000000000\",\"observedTimeUnixNano\":\"1709812801000000000\",\"severityNumber\":9,"
            + "\"severityText\":\"INFO\",\"eventName\":\"popup_show_spin\",\"body\":{\"stringValue\":\"popup_show_spin\"},\"attributes\":["
            + "{\"key\":\"event.name\",\"value\":{\"stringValue\":\"popup_show_spin\"}}]}]}]}]}",
            Encoding.UTF8.GetString(body));
    }
}
