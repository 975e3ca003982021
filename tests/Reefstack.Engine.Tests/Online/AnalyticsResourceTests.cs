/*
 * Checks how the attributes that describe the game to analytics are built from a default name and
 * version and two environment variables. Each row of Environments gives the variables and the
 * attributes expected; Split turns both into pairs, so the test only has to call Describe and
 * compare. The service name variable comes first, then the attribute list in its own order, then
 * whichever defaults are still missing.
 */
using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class AnalyticsResourceTests
{
    // Each environment is a list of NAME=value variables; each expected attribute is key=value, in the order sent.
    // Both split at their first "=".
    public static TheoryData<string[], string[]> Environments => new()
    {
        { [], ["service.name=reefstack", "service.version=1.0.0"] },
        {
            ["OTEL_RESOURCE_ATTRIBUTES=deployment.environment=prod"],
            ["deployment.environment=prod", "service.name=reefstack", "service.version=1.0.0"]
        },
        { ["OTEL_RESOURCE_ATTRIBUTES=a=1,b=2,c=3"], ["a=1", "b=2", "c=3", "service.name=reefstack", "service.version=1.0.0"] },
        {
            ["OTEL_RESOURCE_ATTRIBUTES= a = 1 ,  b=2 two  , c =3,\tteam name\t=\treef keepers\n"],
            ["a=1", "b=2 two", "c=3", "team name=reef keepers", "service.name=reefstack", "service.version=1.0.0"]
        },
        { ["OTEL_RESOURCE_ATTRIBUTES=   "], ["service.name=reefstack", "service.version=1.0.0"] },
        {
            ["OTEL_RESOURCE_ATTRIBUTES=,a=1,, ,lonely,b=2,"],
            ["a=1", "b=2", "service.name=reefstack", "service.version=1.0.0"]
        },
        {
            ["OTEL_RESOURCE_ATTRIBUTES==x, =y,c=,d= ,e=b=c,f==g"],
            ["=x", "c=", "d=", "e=b=c", "f==g", "service.name=reefstack", "service.version=1.0.0"]
        },
        {
            ["OTEL_RESOURCE_ATTRIBUTES=a=hello%20world,b=x%2Cy%3Dz,c=caf%C3%A9,d=caf%c3%a9,e=1+2,f=%20x%20,g=%2541,my%20key=v"],
            ["a=hello world", "b=x,y=z", "c=café", "d=café", "e=1 2", "f= x ", "g=%41", "my%20key=v", "service.name=reefstack", "service.version=1.0.0"]
        },
        {
            ["OTEL_RESOURCE_ATTRIBUTES=a=100%,b=%zz,c=%2,d=%u0041,e=x%FFy,f=%C3,g=%C3%A9%FF"],
            ["a=100%", "b=%zz", "c=%2", "d=%u0041", "e=x\uFFFDy", "f=\uFFFD", "g=é\uFFFD", "service.name=reefstack", "service.version=1.0.0"]
        },
        {
            ["OTEL_RESOURCE_ATTRIBUTES=a=1,b=2,a=3, a =4,A=5,=6,=7"],
            ["a=1", "b=2", "A=5", "=6", "service.name=reefstack", "service.version=1.0.0"]
        },
        { ["OTEL_RESOURCE_ATTRIBUTES=service.name=aquarium,a=1"], ["service.name=aquarium", "a=1", "service.version=1.0.0"] },
        { ["OTEL_RESOURCE_ATTRIBUTES=service.name=,a=1"], ["service.name=", "a=1", "service.version=1.0.0"] },
        {
            ["OTEL_RESOURCE_ATTRIBUTES=service.version=9.9,service.instance.id=box1"],
            ["service.version=9.9", "service.instance.id=box1", "service.name=reefstack"]
        },
        { ["OTEL_SERVICE_NAME=tankwatch"], ["service.name=tankwatch", "service.version=1.0.0"] },
        {
            ["OTEL_SERVICE_NAME=tankwatch", "OTEL_RESOURCE_ATTRIBUTES=service.name=aquarium,a=1"],
            ["service.name=tankwatch", "a=1", "service.version=1.0.0"]
        },
        {
            ["OTEL_SERVICE_NAME=tankwatch", "OTEL_RESOURCE_ATTRIBUTES=deployment.environment=prod"],
            ["service.name=tankwatch", "deployment.environment=prod", "service.version=1.0.0"]
        },
        { ["OTEL_SERVICE_NAME="], ["service.name=reefstack", "service.version=1.0.0"] },
        { ["OTEL_SERVICE_NAME=  "], ["service.name=reefstack", "service.version=1.0.0"] },
        { ["OTEL_SERVICE_NAME= tank%20watch\n"], ["service.name= tank%20watch\n", "service.version=1.0.0"] },
        {
            ["otel_resource_attributes=a=1", "Otel_Service_Name=lower"],
            ["service.name=lower", "a=1", "service.version=1.0.0"]
        },
        // Of several spellings of a name, the exact one counts, else the first in ordinal order, the same every run.
        {
            ["otel_resource_attributes=lower=1", "OTEL_RESOURCE_ATTRIBUTES=upper=1", "Otel_resource_attributes=mid=1"],
            ["upper=1", "service.name=reefstack", "service.version=1.0.0"]
        },
        {
            ["otel_resource_attributes=lower=1", "Otel_resource_attributes=mid=1"],
            ["mid=1", "service.name=reefstack", "service.version=1.0.0"]
        },
    };

    /// <summary>
    /// The rows fix the rules for the attribute list. It is cut at commas and trimmed before
    /// decoding, so "%2C" puts a comma inside a value and "%20x%20" keeps its spaces. Only values
    /// are decoded, and only once: "%2541" gives "%41". Malformed escapes stay as written, and
    /// bytes that are not UTF-8 become U+FFFD. Of repeated keys the first counts, and case tells
    /// keys apart. The service name variable is taken as it stands, without trimming or decoding,
    /// but is ignored when blank.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void The_game_is_described_by_its_name_and_version_and_the_standard_variables(string[] environment, string[] expected)
    {
        // The ordinal comparer keeps spellings that differ only in case as separate entries; one
        // that ignores case would make ToDictionary throw on the rows with several spellings.
        var variables = environment.Select(Split).ToDictionary(pair => pair.Key, pair => pair.Value, StringComparer.Ordinal);

        var attributes = AnalyticsResource.Describe("reefstack", "1.0.0", variables);

        // Comparing sequences checks order as well as content, so a default placed ahead of the
        // variables' attributes fails.
        Assert.Equal(expected.Select(Split), attributes);
    }

    private static KeyValuePair<string, string> Split(string text)
    {
        // The text must hold an "=", or the index is -1 and the slice throws. "e=b=c" becomes key
        // "e" and value "b=c", which is also how a variable holding a list of pairs keeps that
        // list whole.
        var equals = text.IndexOf('=', StringComparison.Ordinal);
        return new(text[..equals], text[(equals + 1)..]);
    }
}
