using Reefstack.Engine.Online;

namespace Reefstack.Engine.Tests.Online;

public sealed class ServicesAddressTests : IDisposable
{
    private readonly OnlineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("https://services.example.com", "https://services.example.com/")]
    [InlineData("https://services.example.com/reefstack", "https://services.example.com/reefstack/")]
    [InlineData(" https://cdn.example.com/games/reef/ ", "https://cdn.example.com/games/reef/")]
    [InlineData("http://127.0.0.1:8000", "http://127.0.0.1:8000/")]
    [InlineData("http://[::1]:8000/svc", "http://[::1]:8000/svc/")]
    [InlineData("http://localhost:8000", "http://localhost:8000/")]
    [InlineData("HTTP://LOCALHOST:8000", "http://localhost:8000/")]
    public void Https_and_plain_http_to_this_computer_are_taken(string text, string expected)
    {
        Assert.True(ServicesAddress.TryParse(text, out var address, out var reason), reason);
        Assert.Equal(expected, address.ToString());
    }

    [Theory]
    [InlineData("http://services.example.com", "only https addresses")]
    [InlineData("http://192.168.1.20:8000", "only https addresses")]
    [InlineData("http://localhost.example.com", "only https addresses")]
    [InlineData("ftp://example.com", "only https addresses")]
    [InlineData("file:///etc/passwd", "not a web address")]
    [InlineData("services.example.com", "not a web address")]
    [InlineData("https://player:secret@example.com", "user name or password")]
    [InlineData("https://example.com/?key=1", "query or a fragment")]
    public void Anything_else_is_refused_with_the_reason(string text, string reason)
    {
        Assert.False(ServicesAddress.TryParse(text, out _, out var why));
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_place_that_names_an_address_wins_even_when_it_is_refused()
    {
        File.WriteAllText(fixture.In("services.json"), "{\"url\":\"https://file.example.com\"}");

        Assert.Equal("https://line.example.com/", Find("https://line.example.com", "https://env.example.com").Address?.ToString());
        Assert.Equal("https://env.example.com/", Find(null, "https://env.example.com").Address?.ToString());
        Assert.Equal("https://file.example.com/", Find(null, "  ").Address?.ToString());

        var refused = Find("http://example.com", "https://env.example.com");
        Assert.Null(refused.Address);
        Assert.Equal(DependencyStatus.UnavailableInvalid, refused.Status);
        Assert.Equal(
            "Reefstack will not use the services address \"http://example.com\" from --services: only https addresses are used, or plain http "
            + "to this computer (http://127.0.0.1, http://[::1], http://localhost); the online services stay off.",
            refused.Problem);
    }

    [Theory]
    [InlineData(null, "", DependencyStatus.UnavailableMissing)]
    [InlineData("{\"url\":\"https://file.example.com\"}", "", DependencyStatus.Available)]
    [InlineData("{\"address\":\"https://file.example.com\"}", "it should read {\"url\"", DependencyStatus.UnavailableInvalid)]
    [InlineData("https://file.example.com", "it should read {\"url\"", DependencyStatus.UnavailableInvalid)]
    public void The_data_folder_file_is_read_as_a_url_or_refused(string? content, string problem, DependencyStatus status)
    {
        if (content is not null)
        {
            File.WriteAllText(fixture.In("services.json"), content);
        }

        var found = Find(null, null);

        Assert.Equal(status, found.Status);
        Assert.Contains(problem, found.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_address_never_shows_its_password()
    {
        var found = Find("https://player:hunter2@example.com/reef", null);

        Assert.DoesNotContain("hunter2", found.Problem, StringComparison.Ordinal);
        Assert.Contains("https://example.com/reef", found.Problem, StringComparison.Ordinal);
    }

    private ServicesLocation Find(string? commandLine, string? environment) => ServicesAddress.Find(commandLine, environment, fixture.Folder);
}
