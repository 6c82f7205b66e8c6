using System.Net;
using System.Text;
using System.Text.Json;
using Tidepool.Server.Rules;

namespace Tidepool.Bench.ScoreBound;

/// <summary>
/// The backend a run talks to, in memory: rare fish for a score bucket come from the server's own rule, drawn
/// with a seeded generator so a run can be replayed from its seed; every other request gets an empty success.
/// </summary>
public sealed class RulesBackend(int seed) : HttpMessageHandler
{
    static readonly FishCatalogue Fish = FishCatalogue.Build();
    const string Empty = """{"errno":0,"data":{},"msg":""}""";
    readonly Random _random = new(seed);

    /// <summary>Rare fish the backend released in this run.</summary>
    public int RareFishSent { get; private set; }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string body = Empty;
        if (request.RequestUri is { AbsolutePath: "/possiblecaughtfishes" } uri)
        {
            var query = System.Web.HttpUtility.ParseQueryString(uri.Query);
            int score = int.TryParse(query["score"], out var s) ? s : 0;
            IReadOnlyList<string> ids;
            lock (_random) ids = GameRules.RareFishForScore(Fish, GameRules.ScoreBucket(score), _random);
            RareFishSent += ids.Count;
            body = JsonSerializer.Serialize(new { errno = 0, data = new { fishes = ids }, msg = "" });
        }
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
    }
}
