using Microsoft.Extensions.Configuration;
using Tidepool.App.Running;

namespace Tidepool.Tests;

/// <summary>
/// The built-in backend starts beside the window: the game's first requests go out before it listens, so
/// they must wait for it and then reach it, and a start that fails must say why instead of hanging.
/// </summary>
public sealed class BackendStartTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("tidepool-start-").FullName;

    static IConfiguration Config() => new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
    {
        ["Embedded:ConsoleLog"] = "false",
    }).Build();

    [Fact]
    public async Task RequestSentBeforeTheBackendListensWaitsAndReachesIt()
    {
        using var start = BackendStart.Begin(Config(), Path.Combine(_root, "data"));
        using var http = start.Client();
        // sent before the server is even asked to start, as the login screen may
        var reply = http.GetAsync(BackendStart.Origin + "/health");
        start.Serve();
        using var answered = await reply;
        Assert.True(answered.IsSuccessStatusCode, $"GET /health answered {(int)answered.StatusCode}");
        Assert.Null(start.Failure);
        Assert.True(start.Keys.UploadKey.Length >= 32);
    }

    [Fact]
    public async Task StartThatFailsEndsRequestsWithTheReason()
    {
        // a file where the data folder should be: nothing can be stored there
        var blocked = Path.Combine(_root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        using var start = BackendStart.Begin(Config(), blocked).Serve();
        using var http = start.Client();
        var e = await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(BackendStart.Origin + "/health"));
        Assert.Contains("could not start", e.Message);
        Assert.NotNull(start.Failure);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
